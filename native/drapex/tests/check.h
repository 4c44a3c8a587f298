/* A small check macro for the unit tests: prints the failed condition with its line and counts it. */
#ifndef DRAPEX_CHECK_H
#define DRAPEX_CHECK_H
#include <stdio.h>

#include "drapex.h"

static int g_failures;

#define CHECK(cond)                                                                    \
    do {                                                                               \
        if (!(cond)) {                                                                 \
            fprintf(stderr, "%s:%d: check failed: %s\n", __FILE__, __LINE__, #cond);  \
            g_failures++;                                                              \
        }                                                                              \
    } while (0)

#define CHECK_RESULT() (g_failures ? (fprintf(stderr, "%d checks failed\n", g_failures), 1) : 0)

static inline uint32_t load_text(const char *text)
{
    uint32_t n = 0;
    while (text[n]) n++;
    return LoadObject(text, n);
}

static inline void translation(float *m, float x, float y, float z)
{
    for (int i = 0; i < 16; i++) m[i] = (i % 5 == 0) ? 1.0f : 0.0f;
    m[12] = x;
    m[13] = y;
    m[14] = z;
}
#endif
