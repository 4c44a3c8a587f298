/* The worker pool on its own (built without the solver): queued jobs run once each, on workers or on
 * the caller that waits, and a shared job's loops reach every chunk exactly once. */
#include <stdatomic.h>
#include <string.h>

#include "check.h"
#include "internal.h"

#define COUNT 10000

typedef struct {
    dx_job job;
    atomic_uint hits[COUNT];
    atomic_int runs;
    int loops;
} counting_job;

static void count_chunk(void *ctx, uint32_t begin, uint32_t end)
{
    counting_job *j = ctx;
    for (uint32_t i = begin; i < end; i++) atomic_fetch_add(&j->hits[i], 1);
}

static void count_all(dx_job *job, struct dx_team *team)
{
    counting_job *j = (counting_job *)job;
    atomic_fetch_add(&j->runs, 1);
    for (int loop = 0; loop < j->loops; loop++) dx_team_run(team, count_chunk, j, COUNT, 64);
}

static counting_job s_jobs[6];

static void start_jobs(int shared)
{
    for (int i = 0; i < 6; i++) {
        memset(&s_jobs[i], 0, sizeof s_jobs[i]);
        s_jobs[i].job.run = count_all;
        s_jobs[i].job.shared = shared;
        s_jobs[i].loops = 5 + i;
        dx_pool_submit(&s_jobs[i].job);
    }
}

static void each_chunk_ran_once_per_loop(void)
{
    for (int i = 0; i < 6; i++) {
        CHECK(atomic_load(&s_jobs[i].runs) == 1);
        int wrong = 0;
        for (int k = 0; k < COUNT; k++) wrong += atomic_load(&s_jobs[i].hits[k]) != (unsigned)s_jobs[i].loops;
        CHECK(wrong == 0);
    }
}

int main(void)
{
    uint32_t threads[] = {0, 1, 4};
    for (int t = 0; t < 3; t++) {
        dx_pool_start(threads[t]);
        CHECK(dx_pool_threads() == threads[t]);
        for (int shared = 0; shared < 2; shared++) {
            start_jobs(shared);
            for (int i = 5; i >= 0; i--) dx_pool_wait(&s_jobs[i].job); /* the last first: it may still be queued */
            each_chunk_ran_once_per_loop();
            dx_pool_wait(&s_jobs[0].job); /* harmless once done */
        }
        start_jobs(1); /* stopping runs whatever is still queued */
        dx_pool_stop();
        each_chunk_ran_once_per_loop();
    }
    return CHECK_RESULT();
}
