/* Shared types of the library's parts: definitions, instances, the solver and the worker pool. */
#ifndef DRAPEX_INTERNAL_H
#define DRAPEX_INTERNAL_H

#include <stdatomic.h>
#include <stddef.h>
#include <stdint.h>

#include "drapex.h"

#define DX_NAME_MAX 64
#define DX_MAX_MESHES 16
#define DX_MAX_BONES 64
#define DX_MAX_COLLIDERS 16
#define DX_MAX_GRID 256
#define DX_MAX_VERTS 65536
#define DX_MAX_TRIS 131072
#define DX_MAX_SUBSTEPS 16
#define DX_MAX_ITERATIONS 8
#define DX_MAX_COLORS 64
#define DX_MAX_STEP 0.05f
#define DX_TELEPORT 1.0f /* metres a pin may move in one step before the cloth starts again */

typedef struct { float x, y, z; } v3;
typedef struct { float m[16]; } m4;

typedef struct {
    int substeps;
    int iterations;
    float stretch;   /* compliance of edges, metres per newton */
    float bend;      /* compliance across edges */
    float damping;   /* velocity lost per second, 0..1 */
    v3 gravity;
    float density;   /* kilograms per square metre */
    float drag;      /* how strongly wind pushes the cloth */
    float gust;      /* 0 steady wind .. 1 strong gusts */
    float thickness; /* kept away from colliders by this much */
    float ground;    /* world height the cloth cannot go below */
    int tethers;     /* keep free vertices within reach of their nearest pin */
} dx_material;

typedef struct { uint32_t a, b; float rest; uint32_t bend; } dx_constraint;

typedef struct {
    char name[DX_NAME_MAX];
    uint32_t nverts, ntris;
    v3 *rest;          /* in the space of transform 0 (the owner), or of the mesh root without transforms */
    float *uv;         /* 2 a vertex */
    int32_t *indices;  /* 3 a triangle */
    int32_t *pin;      /* per vertex: -1 free, -2 pinned to the owner, else the transform index */
    float *inv_mass;   /* 0 for pinned vertices and vertices in no triangle */
    uint32_t ncons;
    dx_constraint *cons;             /* sorted by colour */
    uint32_t ncolors;
    uint32_t color_start[DX_MAX_COLORS + 1];
    uint32_t *vtri_start;            /* nverts + 1: triangles around each vertex */
    uint32_t *vtri;
    int32_t *tether;                 /* per vertex: nearest pinned vertex or -1 */
    float *tether_len;
    dx_material mat;
} dx_mesh_def;

enum { DX_SPHERE = 0, DX_CAPSULE = 1 };

typedef struct { int shape; float radius, height; v3 offset; } dx_collider_def;

typedef struct {
    uint32_t nmeshes;
    dx_mesh_def meshes[DX_MAX_MESHES];
    uint32_t nbones;
    char bone_names[DX_MAX_BONES][DX_NAME_MAX];
    uint32_t ncolliders;
    dx_collider_def colliders[DX_MAX_COLLIDERS];
    char collider_bones[DX_MAX_COLLIDERS][DX_NAME_MAX];
    int users;       /* the object's ID plus each live instance */
} dx_object;

typedef struct { v3 a, b; float radius; v3 va, vb; } dx_shape; /* va, vb: velocities of the ends */

typedef struct {
    const dx_mesh_def *def;
    v3 *x, *xprev, *vel, *accel;
    v3 *pin_offset, *pin_from, *pin_to;
    int32_t *pin_src;  /* the transform a pinned vertex follows, or -1 for the anchor */
    v3 *wpos;          /* output positions in world space */
    v3 *tri_n, *tri_t, *tri_f;
    v3 *out_pos, *out_nrm;
    float *out_tan;
    v3 bmin, bmax;
    v3 mean_normal;
    m4 root_in, root;
    float blend_in, blend;
    int started, bound, substeps_used;
} dx_mesh_state;

struct dx_team;
typedef struct dx_job dx_job;

/* A piece of work for the pool. `run` gets a team (or NULL) that its loops may share with other threads. */
typedef void (*dx_job_fn)(dx_job *job, struct dx_team *team);
struct dx_job {
    dx_job_fn run;
    int shared;        /* large enough to be worth sharing among threads */
    atomic_int state;  /* DX_IDLE, DX_QUEUED, DX_RUNNING */
    dx_job *next;      /* in the pool's queue */
};

enum { DX_IDLE = 0, DX_QUEUED = 1, DX_RUNNING = 2 };

typedef struct dx_instance {
    dx_job job;
    dx_object *obj;
    dx_mesh_state meshes[DX_MAX_MESHES];
    m4 bone_in[DX_MAX_BONES], bone[DX_MAX_BONES];
    uint8_t bone_set_in[DX_MAX_BONES], bone_set[DX_MAX_BONES];
    m4 coll_in[DX_MAX_COLLIDERS];
    uint8_t coll_set_in[DX_MAX_COLLIDERS];
    dx_shape shapes[DX_MAX_COLLIDERS];
    uint32_t nshapes;
    v3 coll_last_a[DX_MAX_COLLIDERS], coll_last_b[DX_MAX_COLLIDERS]; /* each collider's ends at the last step */
    uint8_t coll_last_set[DX_MAX_COLLIDERS];
    v3 wind_dir_in, wind_dir;
    float wind_in, wind;
    v3 camera_in, camera;
    int camera_set_in, camera_set;
    float dt, time;
} dx_instance;

/* errors.c */
void dx_error(const char *fmt, ...);

/* parse.c: builds an object from definition text, or NULL with errors left */
dx_object *dx_parse(const char *data, uint32_t size);
void dx_object_free(dx_object *obj);

/* build.c: constraints, colours and adjacency of a parsed mesh; 0 on failure */
int dx_build_mesh(dx_mesh_def *mesh);

/* solver.c */
dx_instance *dx_instance_new(dx_object *obj);
void dx_instance_free(dx_instance *inst);
void dx_instance_begin(dx_instance *inst, float dt);   /* takes the inputs and starts a step of dt seconds */
void dx_instance_wait(dx_instance *inst);              /* returns once the step begun last is finished */

/* pool.c: worker threads that run queued jobs, and teams that share one job's loops */
void dx_pool_start(uint32_t threads);
void dx_pool_stop(void);                   /* runs what is still queued, then joins the threads */
uint32_t dx_pool_threads(void);
void dx_pool_submit(dx_job *job);          /* queues the job for a worker; runs it at once without workers */
void dx_pool_wait(dx_job *job);            /* returns once the job has run, helping with other work meanwhile */

/* One loop of a job: a team (or the caller alone, for a NULL team) runs fn over [0, count) in chunks. */
typedef void (*dx_phase_fn)(void *ctx, uint32_t begin, uint32_t end);
void dx_team_run(struct dx_team *team, dx_phase_fn fn, void *ctx, uint32_t count, uint32_t chunk);

/* math */
static inline v3 v3_make(float x, float y, float z) { v3 r = {x, y, z}; return r; }
static inline v3 v3_add(v3 a, v3 b) { return v3_make(a.x + b.x, a.y + b.y, a.z + b.z); }
static inline v3 v3_sub(v3 a, v3 b) { return v3_make(a.x - b.x, a.y - b.y, a.z - b.z); }
static inline v3 v3_scale(v3 a, float s) { return v3_make(a.x * s, a.y * s, a.z * s); }
static inline float v3_dot(v3 a, v3 b) { return a.x * b.x + a.y * b.y + a.z * b.z; }
static inline v3 v3_cross(v3 a, v3 b) { return v3_make(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x); }
static inline v3 v3_lerp(v3 a, v3 b, float t) { return v3_add(a, v3_scale(v3_sub(b, a), t)); }
static inline v3 m4_point(const m4 *m, v3 p)
{
    const float *a = m->m;
    return v3_make(a[0] * p.x + a[4] * p.y + a[8] * p.z + a[12], a[1] * p.x + a[5] * p.y + a[9] * p.z + a[13],
                   a[2] * p.x + a[6] * p.y + a[10] * p.z + a[14]);
}
static inline v3 m4_vector(const m4 *m, v3 p)
{
    const float *a = m->m;
    return v3_make(a[0] * p.x + a[4] * p.y + a[8] * p.z, a[1] * p.x + a[5] * p.y + a[9] * p.z, a[2] * p.x + a[6] * p.y + a[10] * p.z);
}
float v3_length(v3 a);
v3 v3_normalize(v3 a);
void m4_identity(m4 *m);
int m4_invert_affine(const m4 *m, m4 *out);   /* 0 when singular */
int m4_is_finite(const float *m);

#endif
