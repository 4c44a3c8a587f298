/* Step times of a 50 x 50 cloth (4 substeps, edge and bending constraints, one capsule), median of many
 * steps: one cloth on 1, 2, 4 and 8 threads (the calling thread plus N - 1 workers; it helps in EndUpdate),
 * then 20 such cloths stepping at once; and the load time of the largest grid with a pinned row. */
#define _POSIX_C_SOURCE 199309L
#include <stdio.h>
#include <stdlib.h>
#include <time.h>

#include "drapex.h"

static const char kCloth[] =
    "substeps 4\nbone\nbone Bar\ncollider capsule 0.15 1.2 bone Post\n"
    "mesh\ngrid 2 2 50 50 origin -1 1 0\npin row 0 bone Bar\n";

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static int by_value(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return x < y ? -1 : x > y;
}

static void drive(uint32_t inst, int frame)
{
    float bar[16] = {1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0.3f * (float)(frame % 120) / 120.0f, 0, 0, 1};
    float post[16] = {1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0.05f, 1};
    float wind[3] = {0.2f, 0, 1};
    SetTransformMatrix(1, bar, inst);
    SetColliderMatrix(0, post, inst);
    SetWind(wind, 2.0f, inst);
}

/* median milliseconds of one frame in which `count` cloths step */
static double measure(uint32_t threads, int count, int frames)
{
    InitializeDrapex(threads - 1);
    uint32_t obj = LoadObject(kCloth, sizeof kCloth - 1);
    uint32_t inst[32];
    for (int i = 0; i < count; i++) inst[i] = CreateInstance(obj);
    double *times = malloc(sizeof(double) * (size_t)frames);
    for (int f = -30; f < frames; f++) {
        for (int i = 0; i < count; i++) drive(inst[i], f);
        double start = now_ms();
        for (int i = 0; i < count; i++) BeginUpdate(1.0f / 60.0f, inst[i]);
        for (int i = 0; i < count; i++) EndUpdate(inst[i]);
        if (f >= 0) times[f] = now_ms() - start;
    }
    qsort(times, (size_t)frames, sizeof(double), by_value);
    double median = times[frames / 2];
    free(times);
    for (int i = 0; i < count; i++) ReleaseInstance(inst[i]);
    ReleaseObject(obj);
    ShutdownDrapex();
    return median;
}

/* median milliseconds of LoadObject for a 256 x 256 grid pinned along its top row */
static double measure_load(int loads)
{
    static const char big[] = "mesh\ngrid 4 4 256 256\npin row 0\n";
    double times[16];
    if (loads > 16) loads = 16;
    for (int i = 0; i < loads; i++) {
        double start = now_ms();
        uint32_t obj = LoadObject(big, sizeof big - 1);
        times[i] = now_ms() - start;
        ReleaseObject(obj);
    }
    qsort(times, (size_t)loads, sizeof(double), by_value);
    return times[loads / 2];
}

int main(int argc, char **argv)
{
    int frames = argc > 1 ? atoi(argv[1]) : 300;
    if (frames < 10) frames = 10;
    printf("one step of a 50 x 50 cloth (2,500 vertices, 4 substeps, one capsule), median of %d steps\n\n", frames);
    printf("| threads | one cloth, ms | 20 cloths, ms |\n|---|---|---|\n");
    uint32_t counts[] = {1, 2, 4, 8};
    double one_thread = 0.0;
    for (int i = 0; i < 4; i++) {
        double one = measure(counts[i], 1, frames), twenty = measure(counts[i], 20, frames / 5 + 10);
        if (i == 0) one_thread = one;
        printf("| %u | %.3f (%.2fx) | %.2f |\n", counts[i], one, one_thread / one, twenty);
    }
    printf("\nloading a 256 x 256 grid (65,536 vertices) with a pinned row: %.1f ms (median of 5)\n", measure_load(5));
    return 0;
}
