/* The messages failed loads leave for GetNumErrors / GetError, kept until ClearErrors. */
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

#include "internal.h"

#define DX_MAX_ERRORS 64
#define DX_ERROR_LEN 160

static char s_errors[DX_MAX_ERRORS + 1][DX_ERROR_LEN];
static uint32_t s_count;
static int s_overflowed;

void dx_error(const char *fmt, ...)
{
    if (s_count >= DX_MAX_ERRORS) {
        if (!s_overflowed) {
            snprintf(s_errors[s_count++], DX_ERROR_LEN, "more errors follow; fix the ones above first");
            s_overflowed = 1;
        }
        return;
    }
    va_list args;
    va_start(args, fmt);
    vsnprintf(s_errors[s_count++], DX_ERROR_LEN, fmt, args);
    va_end(args);
}

uint32_t GetNumErrors(void) { return s_count; }

const char *GetError(uint32_t index) { return index < s_count ? s_errors[index] : ""; }

void ClearErrors(void)
{
    s_count = 0;
    s_overflowed = 0;
}
