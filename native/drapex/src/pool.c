/* Worker threads that run jobs. A submitted job waits in a queue; a worker runs it, or the caller that
 * waits for it if no worker has taken it yet, and a waiting caller runs other queued jobs meanwhile. A job
 * marked shared, when no other job waits, runs with a team: each of its loops is published as numbered
 * chunks that idle workers and a waiting caller claim one at a time. Nobody has to join a team, so a job
 * always finishes even when every other thread is busy. The pool knows nothing of what its jobs do. */
#include <pthread.h>
#include <sched.h>
#include <stdlib.h>

#include "internal.h"

#define DX_MAX_THREADS 64
#define DX_MAX_TEAMS 64
#define DX_SPIN_WAIT 4000
#define DX_IDLE_SPINS 8192 /* a worker spins this long for new work before it sleeps */

typedef struct {
    dx_phase_fn fn;
    void *ctx;
    uint32_t count, chunk;
} dx_phase;

struct dx_team {
    _Atomic uint64_t word; /* phase number << 32 | chunk count << 16 | next chunk */
    atomic_uint done;
    atomic_int in_use;
    uint32_t seq;
    dx_phase phase[2];
};

static struct dx_team s_teams[DX_MAX_TEAMS];
static atomic_int s_active_teams;
static pthread_t s_threads[DX_MAX_THREADS];
static uint32_t s_nthreads;
static pthread_mutex_t s_lock = PTHREAD_MUTEX_INITIALIZER;
static pthread_cond_t s_work = PTHREAD_COND_INITIALIZER;
static pthread_cond_t s_done = PTHREAD_COND_INITIALIZER;
static dx_job *s_head, *s_tail;
static atomic_int s_stop;
static atomic_int s_queued; /* jobs waiting in the queue, read without the lock */

static inline void cpu_pause(void)
{
#if defined(__x86_64__) || defined(__i386__)
    __builtin_ia32_pause();
#else
    sched_yield();
#endif
}

static int claim_and_run(struct dx_team *t)
{
    uint64_t w = atomic_load_explicit(&t->word, memory_order_acquire);
    for (;;) {
        uint32_t count = (uint32_t)(w >> 16) & 0xFFFFu, next = (uint32_t)w & 0xFFFFu;
        if (next >= count) return 0;
        if (atomic_compare_exchange_weak_explicit(&t->word, &w, w + 1, memory_order_acq_rel, memory_order_acquire)) {
            const dx_phase *p = &t->phase[(w >> 32) & 1u];
            uint32_t begin = next * p->chunk, end = begin + p->chunk;
            if (end > p->count) end = p->count;
            p->fn(p->ctx, begin, end);
            atomic_fetch_add_explicit(&t->done, 1, memory_order_release);
            return 1;
        }
    }
}

void dx_team_run(struct dx_team *t, dx_phase_fn fn, void *ctx, uint32_t count, uint32_t chunk)
{
    if (count == 0) return;
    if (!t || count <= chunk) {
        fn(ctx, 0, count);
        return;
    }
    uint32_t chunks = (count + chunk - 1) / chunk;
    if (chunks > 0xFFFFu) {
        chunk = (count + 0xFFFEu) / 0xFFFFu;
        chunks = (count + chunk - 1) / chunk;
    }
    t->seq++;
    t->phase[t->seq & 1u] = (dx_phase){fn, ctx, count, chunk};
    atomic_store_explicit(&t->done, 0, memory_order_relaxed);
    atomic_store_explicit(&t->word, ((uint64_t)t->seq << 32) | ((uint64_t)chunks << 16), memory_order_release);
    while (claim_and_run(t)) {
    }
    while (atomic_load_explicit(&t->done, memory_order_acquire) < chunks) cpu_pause();
}

static int help_any(void)
{
    int helped = 0;
    for (int i = 0; i < DX_MAX_TEAMS; i++)
        if (atomic_load_explicit(&s_teams[i].in_use, memory_order_relaxed)) helped |= claim_and_run(&s_teams[i]);
    return helped;
}

static struct dx_team *team_for(const dx_job *job)
{
    /* with other jobs waiting, threads do more taking those than sharing this one */
    if (s_nthreads == 0 || !job->shared || atomic_load(&s_queued) > 0) return NULL;
    for (int i = 0; i < DX_MAX_TEAMS; i++) {
        int expected = 0;
        if (atomic_compare_exchange_strong(&s_teams[i].in_use, &expected, 1)) {
            atomic_fetch_add(&s_active_teams, 1);
            pthread_mutex_lock(&s_lock);
            pthread_cond_broadcast(&s_work);
            pthread_mutex_unlock(&s_lock);
            return &s_teams[i];
        }
    }
    return NULL;
}

static void run(dx_job *job)
{
    struct dx_team *t = team_for(job);
    job->run(job, t);
    if (t) {
        atomic_store_explicit(&t->word, (uint64_t)t->seq << 32, memory_order_release);
        atomic_store(&t->in_use, 0);
        atomic_fetch_sub(&s_active_teams, 1);
    }
    pthread_mutex_lock(&s_lock);
    atomic_store_explicit(&job->state, DX_IDLE, memory_order_release);
    pthread_cond_broadcast(&s_done);
    pthread_mutex_unlock(&s_lock);
}

static dx_job *pop_locked(void)
{
    dx_job *job = s_head;
    if (!job) return NULL;
    s_head = job->next;
    if (!s_head) s_tail = NULL;
    atomic_fetch_sub(&s_queued, 1);
    job->next = NULL;
    atomic_store_explicit(&job->state, DX_RUNNING, memory_order_relaxed);
    return job;
}

static void unlink_locked(dx_job *job)
{
    dx_job **at = &s_head, *prev = NULL;
    while (*at && *at != job) {
        prev = *at;
        at = &(*at)->next;
    }
    if (!*at) return;
    *at = job->next;
    if (s_tail == job) s_tail = prev;
    atomic_fetch_sub(&s_queued, 1);
    job->next = NULL;
}

static void *worker(void *arg)
{
    (void)arg;
    unsigned idle = 0;
    for (;;) {
        if (atomic_load(&s_stop)) return NULL;
        if (atomic_load(&s_queued) > 0) {
            pthread_mutex_lock(&s_lock);
            dx_job *job = pop_locked();
            pthread_mutex_unlock(&s_lock);
            if (job) {
                run(job);
                idle = 0;
                continue;
            }
        }
        if (help_any()) {
            idle = 0;
            continue;
        }
        if (++idle < DX_IDLE_SPINS || atomic_load(&s_active_teams) > 0) {
            cpu_pause();
            continue;
        }
        pthread_mutex_lock(&s_lock);
        while (!atomic_load(&s_stop) && !s_head && atomic_load(&s_active_teams) == 0) pthread_cond_wait(&s_work, &s_lock);
        pthread_mutex_unlock(&s_lock);
        idle = 0;
    }
}

void dx_pool_start(uint32_t threads)
{
    if (s_nthreads) return;
    if (threads > DX_MAX_THREADS) threads = DX_MAX_THREADS;
    atomic_store(&s_stop, 0);
    for (uint32_t i = 0; i < threads; i++) {
        if (pthread_create(&s_threads[s_nthreads], NULL, worker, NULL) != 0) break;
        s_nthreads++;
    }
}

void dx_pool_stop(void)
{
    pthread_mutex_lock(&s_lock);
    atomic_store(&s_stop, 1);
    pthread_cond_broadcast(&s_work);
    pthread_mutex_unlock(&s_lock);
    for (uint32_t i = 0; i < s_nthreads; i++) pthread_join(s_threads[i], NULL);
    s_nthreads = 0;
    /* jobs still queued run here, so none is left undone */
    pthread_mutex_lock(&s_lock);
    dx_job *job;
    while ((job = pop_locked()) != NULL) {
        pthread_mutex_unlock(&s_lock);
        run(job);
        pthread_mutex_lock(&s_lock);
    }
    atomic_store(&s_stop, 0);
    pthread_mutex_unlock(&s_lock);
}

uint32_t dx_pool_threads(void) { return s_nthreads; }

void dx_pool_submit(dx_job *job)
{
    if (s_nthreads == 0) {
        atomic_store(&job->state, DX_RUNNING);
        run(job);
        return;
    }
    pthread_mutex_lock(&s_lock);
    atomic_store_explicit(&job->state, DX_QUEUED, memory_order_relaxed);
    job->next = NULL;
    if (s_tail) s_tail->next = job;
    else s_head = job;
    s_tail = job;
    atomic_fetch_add(&s_queued, 1);
    pthread_cond_signal(&s_work);
    pthread_mutex_unlock(&s_lock);
}

void dx_pool_wait(dx_job *job)
{
    if (atomic_load_explicit(&job->state, memory_order_acquire) == DX_IDLE) return;
    pthread_mutex_lock(&s_lock);
    if (atomic_load_explicit(&job->state, memory_order_relaxed) == DX_QUEUED) {
        unlink_locked(job);
        atomic_store_explicit(&job->state, DX_RUNNING, memory_order_relaxed);
        pthread_mutex_unlock(&s_lock);
        run(job);
        return;
    }
    pthread_mutex_unlock(&s_lock);
    unsigned spins = 0;
    while (atomic_load_explicit(&job->state, memory_order_acquire) != DX_IDLE) {
        if (help_any()) continue;
        if (atomic_load(&s_queued) > 0) { /* rather than wait, run another job still waiting */
            pthread_mutex_lock(&s_lock);
            dx_job *other = pop_locked();
            pthread_mutex_unlock(&s_lock);
            if (other) {
                run(other);
                continue;
            }
        }
        if (atomic_load(&s_active_teams) > 0 || ++spins < DX_SPIN_WAIT) {
            cpu_pause();
            continue;
        }
        pthread_mutex_lock(&s_lock);
        while (atomic_load_explicit(&job->state, memory_order_acquire) != DX_IDLE && atomic_load(&s_active_teams) == 0)
            pthread_cond_wait(&s_done, &s_lock);
        pthread_mutex_unlock(&s_lock);
    }
}
