#include <math.h>

#include "internal.h"

float v3_length(v3 a) { return sqrtf(v3_dot(a, a)); }

v3 v3_normalize(v3 a)
{
    float len = v3_length(a);
    return len > 1e-20f ? v3_scale(a, 1.0f / len) : v3_make(0, 0, 0);
}

void m4_identity(m4 *m)
{
    for (int i = 0; i < 16; i++) m->m[i] = (i % 5 == 0) ? 1.0f : 0.0f;
}

int m4_is_finite(const float *m)
{
    for (int i = 0; i < 16; i++)
        if (!isfinite(m[i])) return 0;
    return 1;
}

int m4_invert_affine(const m4 *src, m4 *out)
{
    const float *a = src->m;
    float c00 = a[5] * a[10] - a[9] * a[6], c01 = a[8] * a[6] - a[4] * a[10], c02 = a[4] * a[9] - a[8] * a[5];
    float det = a[0] * c00 + a[1] * c01 + a[2] * c02;
    if (!(fabsf(det) > 1e-20f)) return 0;
    float inv = 1.0f / det;
    float *r = out->m;
    r[0] = c00 * inv;
    r[4] = c01 * inv;
    r[8] = c02 * inv;
    r[1] = (a[9] * a[2] - a[1] * a[10]) * inv;
    r[5] = (a[0] * a[10] - a[8] * a[2]) * inv;
    r[9] = (a[8] * a[1] - a[0] * a[9]) * inv;
    r[2] = (a[1] * a[6] - a[5] * a[2]) * inv;
    r[6] = (a[4] * a[2] - a[0] * a[6]) * inv;
    r[10] = (a[0] * a[5] - a[4] * a[1]) * inv;
    r[3] = r[7] = r[11] = 0.0f;
    r[15] = 1.0f;
    v3 t = v3_make(a[12], a[13], a[14]);
    r[12] = -(r[0] * t.x + r[4] * t.y + r[8] * t.z);
    r[13] = -(r[1] * t.x + r[5] * t.y + r[9] * t.z);
    r[14] = -(r[2] * t.x + r[6] * t.y + r[10] * t.z);
    return 1;
}
