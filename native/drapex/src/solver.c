/* The cloth step: extended position-based dynamics with substeps. Each substep predicts positions
 * from velocities and forces, solves edge and bending constraints colour group by colour group
 * (compliance scaled by the substep length), keeps free vertices within reach of their pins, derives
 * velocities from the moved positions, and pushes vertices out of colliders and the ground. Every loop
 * over vertices, triangles or a colour group is a phase that a team of threads can share; a step is a
 * job of the worker pool. */
#include <math.h>
#include <stddef.h>
#include <stdlib.h>
#include <string.h>

#include "internal.h"

#define DX_ASYNC_MIN_VERTS 256 /* smaller cloths step at once: handing them to a worker costs more */
#define DX_TEAM_MIN_VERTS 1024 /* from this size a step's loops are shared among threads */

typedef struct {
    dx_instance *inst;
    dx_mesh_state *ms;
    const dx_mesh_def *def;
    m4 anchor, inv_root;
    v3 wind;
    float h, damp, alpha_stretch, alpha_bend, frac;
    uint32_t c0;
    int colliders_still; /* a restarted cloth takes no speed from its colliders in its first step */
} dx_ctx;

static const m4 *anchor_of(const dx_instance *inst, const dx_mesh_state *ms)
{
    if (inst->obj->nbones > 0 && inst->bone_set[0]) return &inst->bone[0];
    return &ms->root;
}

/* air on each triangle: a quadratic push along the normal from the wind relative to the cloth, which
 * also slows a cloth swinging through still air */
static void phase_wind(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    float t = c->inst->time, gust = d->mat.gust;
    for (uint32_t i = begin; i < end; i++) {
        const int32_t *v = d->indices + i * 3;
        v3 a = ms->x[v[0]], b = ms->x[v[1]], e = ms->x[v[2]];
        if (d->mat.drag <= 0.0f) {
            ms->tri_f[i] = v3_make(0, 0, 0);
            continue;
        }
        v3 centre = v3_scale(v3_add(v3_add(a, b), e), 1.0f / 3.0f);
        float phase = 0.9f * centre.x + 0.6f * centre.y + 0.75f * centre.z;
        float g = 1.0f + gust * (0.55f * sinf(1.7f * t + phase) + 0.3f * sinf(4.3f * t + 2.1f * phase) + 0.15f * sinf(9.1f * t - 1.3f * phase));
        if (g < 0.0f) g = 0.0f;
        v3 vel = v3_scale(v3_add(v3_add(ms->vel[v[0]], ms->vel[v[1]]), ms->vel[v[2]]), 1.0f / 3.0f);
        v3 rel = v3_sub(v3_scale(c->wind, g), vel);
        v3 n2 = v3_cross(v3_sub(b, a), v3_sub(e, a)); /* twice the area along the normal */
        float len = v3_length(n2);
        if (len < 1e-12f) {
            ms->tri_f[i] = v3_make(0, 0, 0);
            continue;
        }
        v3 n = v3_scale(n2, 1.0f / len);
        float vn = v3_dot(rel, n);
        ms->tri_f[i] = v3_scale(n, 0.6f * d->mat.drag * 0.5f * len * fabsf(vn) * vn);
    }
}

static v3 pin_target(const dx_ctx *c, uint32_t v)
{
    const dx_mesh_state *ms = c->ms;
    int32_t src = ms->pin_src[v];
    const m4 *m = src >= 0 ? &c->inst->bone[src] : &c->anchor;
    return m4_point(m, ms->pin_offset[v]);
}

/* pin targets of this step and the external acceleration of each free vertex */
static void phase_forces(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    for (uint32_t v = begin; v < end; v++) {
        float w = d->inv_mass[v];
        if (w == 0.0f) {
            ms->pin_to[v] = pin_target(c, v);
            continue;
        }
        v3 f = v3_make(0, 0, 0);
        for (uint32_t k = d->vtri_start[v]; k < d->vtri_start[v + 1]; k++) f = v3_add(f, ms->tri_f[d->vtri[k]]);
        ms->accel[v] = v3_add(d->mat.gravity, v3_scale(f, w / 3.0f));
    }
}

static void phase_predict(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    for (uint32_t v = begin; v < end; v++) {
        ms->xprev[v] = ms->x[v];
        if (d->inv_mass[v] == 0.0f) {
            ms->x[v] = v3_lerp(ms->pin_from[v], ms->pin_to[v], c->frac);
            continue;
        }
        ms->vel[v] = v3_scale(v3_add(ms->vel[v], v3_scale(ms->accel[v], c->h)), c->damp);
        ms->x[v] = v3_add(ms->x[v], v3_scale(ms->vel[v], c->h));
    }
}

static void phase_constraints(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    v3 *x = c->ms->x;
    const float *w = d->inv_mass;
    for (uint32_t i = c->c0 + begin; i < c->c0 + end; i++) {
        const dx_constraint *k = &d->cons[i];
        v3 delta = v3_sub(x[k->b], x[k->a]);
        float len = v3_length(delta);
        float wsum = w[k->a] + w[k->b] + (k->bend ? c->alpha_bend : c->alpha_stretch);
        if (len < 1e-9f || wsum <= 0.0f) continue;
        float s = (len - k->rest) / (wsum * len);
        x[k->a] = v3_add(x[k->a], v3_scale(delta, s * w[k->a]));
        x[k->b] = v3_sub(x[k->b], v3_scale(delta, s * w[k->b]));
    }
}

static v3 closest_on_segment(v3 a, v3 b, v3 p, float *at)
{
    v3 ab = v3_sub(b, a);
    float len2 = v3_dot(ab, ab);
    float t = len2 > 1e-12f ? v3_dot(v3_sub(p, a), ab) / len2 : 0.0f;
    t = t < 0.0f ? 0.0f : t > 1.0f ? 1.0f : t;
    *at = t;
    return v3_add(a, v3_scale(ab, t));
}

/* Pushes x out of the colliders and up to the ground. Given a velocity, each push also takes away the
 * part of it that runs into the surface, down to the surface's own speed along its normal: a push
 * stops the cloth or carries it along, but never throws it, however deep the vertex was. */
static v3 collide(const dx_ctx *c, v3 x, v3 *vel)
{
    const dx_instance *inst = c->inst;
    float margin = c->def->mat.thickness;
    for (uint32_t s = 0; s < inst->nshapes; s++) {
        const dx_shape *sh = &inst->shapes[s];
        float t;
        v3 q = closest_on_segment(sh->a, sh->b, x, &t);
        v3 out = v3_sub(x, q);
        float dist = v3_length(out), r = sh->radius + margin;
        if (dist >= r) continue;
        v3 dir = dist > 1e-6f ? v3_scale(out, 1.0f / dist) : v3_make(0, 1, 0);
        x = v3_add(q, v3_scale(dir, r));
        if (!vel) continue;
        float surface = c->colliders_still ? 0.0f : v3_dot(v3_lerp(sh->va, sh->vb, t), dir);
        float into = v3_dot(*vel, dir);
        if (into < surface) *vel = v3_add(*vel, v3_scale(dir, surface - into));
    }
    if (x.y < c->def->mat.ground + margin) {
        x.y = c->def->mat.ground + margin;
        if (vel && vel->y < 0.0f) vel->y = 0.0f;
    }
    return x;
}

/* tethers, velocities from the distance moved, then collisions */
static void phase_finish(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    float inv_h = 1.0f / c->h;
    for (uint32_t v = begin; v < end; v++) {
        if (d->inv_mass[v] == 0.0f) continue;
        v3 x = ms->x[v];
        int32_t t = d->tether[v];
        if (t >= 0) {
            v3 off = v3_sub(x, ms->x[t]);
            float len = v3_length(off), reach = d->tether_len[v] * 1.01f;
            if (len > reach) x = v3_add(ms->x[t], v3_scale(off, reach / len));
        }
        v3 vel = v3_scale(v3_sub(x, ms->xprev[v]), inv_h);
        ms->x[v] = collide(c, x, &vel);
        ms->vel[v] = vel;
    }
}

static void phase_triangles(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    const v3 *x = ms->wpos;
    for (uint32_t i = begin; i < end; i++) {
        const int32_t *v = d->indices + i * 3;
        v3 e1 = v3_sub(x[v[1]], x[v[0]]), e2 = v3_sub(x[v[2]], x[v[0]]);
        ms->tri_n[i] = v3_cross(e1, e2);
        const float *uv = d->uv;
        float du1 = uv[v[1] * 2] - uv[v[0] * 2], dv1 = uv[v[1] * 2 + 1] - uv[v[0] * 2 + 1];
        float du2 = uv[v[2] * 2] - uv[v[0] * 2], dv2 = uv[v[2] * 2 + 1] - uv[v[0] * 2 + 1];
        float r = du1 * dv2 - du2 * dv1;
        ms->tri_t[i] = fabsf(r) > 1e-12f ? v3_scale(v3_sub(v3_scale(e1, dv2), v3_scale(e2, dv1)), 1.0f / r) : e1;
    }
}

/* world positions of the output: the simulation blended with the pinned-skinned pose */
static void phase_blend(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    float blend = ms->blend;
    for (uint32_t v = begin; v < end; v++) {
        if (blend >= 1.0f) {
            ms->wpos[v] = ms->x[v];
            continue;
        }
        v3 skinned = d->inv_mass[v] == 0.0f ? ms->pin_to[v] : m4_point(&c->anchor, d->rest[v]);
        ms->wpos[v] = v3_lerp(skinned, ms->x[v], blend);
    }
}

/* mesh-space positions, normals and tangents for the fill calls */
static void phase_output(void *p, uint32_t begin, uint32_t end)
{
    dx_ctx *c = p;
    const dx_mesh_def *d = c->def;
    dx_mesh_state *ms = c->ms;
    const float *r = ms->root.m;
    for (uint32_t v = begin; v < end; v++) {
        v3 n = v3_make(0, 0, 0), t = v3_make(0, 0, 0);
        for (uint32_t k = d->vtri_start[v]; k < d->vtri_start[v + 1]; k++) {
            n = v3_add(n, ms->tri_n[d->vtri[k]]);
            t = v3_add(t, ms->tri_t[d->vtri[k]]);
        }
        /* normals go into mesh space by the transpose of the root's rotation-scale part */
        v3 nl = v3_normalize(v3_make(r[0] * n.x + r[1] * n.y + r[2] * n.z, r[4] * n.x + r[5] * n.y + r[6] * n.z,
                                     r[8] * n.x + r[9] * n.y + r[10] * n.z));
        if (v3_dot(nl, nl) == 0.0f) nl = v3_make(0, 0, 1);
        v3 tl = m4_vector(&c->inv_root, t);
        tl = v3_normalize(v3_sub(tl, v3_scale(nl, v3_dot(nl, tl))));
        if (v3_dot(tl, tl) == 0.0f) tl = fabsf(nl.x) < 0.9f ? v3_normalize(v3_cross(v3_make(0, 1, 0), nl)) : v3_make(0, 0, 1);
        ms->out_pos[v] = m4_point(&c->inv_root, ms->wpos[v]);
        ms->out_nrm[v] = nl;
        float *tan = ms->out_tan + v * 4;
        tan[0] = tl.x;
        tan[1] = tl.y;
        tan[2] = tl.z;
        tan[3] = 1.0f;
    }
}

static void finish_outputs(dx_mesh_state *ms)
{
    const dx_mesh_def *d = ms->def;
    v3 lo = v3_make(INFINITY, INFINITY, INFINITY), hi = v3_make(-INFINITY, -INFINITY, -INFINITY);
    for (uint32_t v = 0; v < d->nverts; v++) {
        if (d->vtri_start[v + 1] == d->vtri_start[v]) continue; /* cut out by a hole: never drawn */
        v3 p = ms->wpos[v];
        lo = v3_make(fminf(lo.x, p.x), fminf(lo.y, p.y), fminf(lo.z, p.z));
        hi = v3_make(fmaxf(hi.x, p.x), fmaxf(hi.y, p.y), fmaxf(hi.z, p.z));
    }
    ms->bmin = lo;
    ms->bmax = hi;
    v3 sum = v3_make(0, 0, 0);
    float total = 0.0f;
    for (uint32_t i = 0; i < d->ntris; i++) {
        sum = v3_add(sum, ms->tri_n[i]);
        total += v3_length(ms->tri_n[i]);
    }
    ms->mean_normal = total > 0.0f ? v3_scale(sum, 1.0f / total) : v3_make(0, 0, 0);
}

static void outputs(dx_ctx *c, struct dx_team *team)
{
    uint32_t nv = c->def->nverts, nt = c->def->ntris;
    if (!m4_invert_affine(&c->ms->root, &c->inv_root)) m4_identity(&c->inv_root);
    dx_team_run(team, phase_blend, c, nv, 512);
    dx_team_run(team, phase_triangles, c, nt, 1024);
    dx_team_run(team, phase_output, c, nv, 512);
    finish_outputs(c->ms);
}

/* The horizontal direction the cloth's front faces in its pinned-skinned pose, or none for a cloth
 * that lies flat. */
static v3 front_direction(const dx_ctx *c)
{
    const dx_mesh_def *d = c->def;
    v3 n = v3_make(0, 0, 0);
    for (uint32_t i = 0; i < d->ntris; i++) {
        const int32_t *v = d->indices + i * 3;
        n = v3_add(n, v3_cross(v3_sub(d->rest[v[1]], d->rest[v[0]]), v3_sub(d->rest[v[2]], d->rest[v[0]])));
    }
    n = m4_vector(&c->anchor, n);
    v3 flat = v3_make(n.x, 0, n.z);
    return v3_length(flat) > 0.1f * v3_length(n) ? v3_normalize(flat) : v3_make(0, 0, 0);
}

/* Starts (or restarts after a pause or a jump) from the pinned-skinned pose, binding pins on the first
 * start. What of the pose lies below the ground is laid along it, folded out to the cloth's front by
 * as much as it lay below (a curtain longer than its drop spreads its hem on the floor), then the pose
 * is pushed out of the colliders; it starts at rest there, so nothing is thrown up. */
static void restart(dx_ctx *c)
{
    dx_mesh_state *ms = c->ms;
    const dx_mesh_def *d = c->def;
    const dx_instance *inst = c->inst;
    if (!ms->bound) {
        for (uint32_t v = 0; v < d->nverts; v++) {
            int32_t bone = d->pin[v];
            v3 world = m4_point(&c->anchor, d->rest[v]);
            m4 inv;
            if (bone >= 0 && (uint32_t)bone < inst->obj->nbones && inst->bone_set[bone] && m4_invert_affine(&inst->bone[bone], &inv)) {
                ms->pin_src[v] = bone;
                ms->pin_offset[v] = m4_point(&inv, world);
            } else {
                ms->pin_src[v] = -1;
                ms->pin_offset[v] = d->rest[v];
            }
        }
        ms->bound = 1;
    }
    float floor = d->mat.ground + d->mat.thickness;
    v3 front = v3_make(0, 0, 0);
    int front_known = 0;
    for (uint32_t v = 0; v < d->nverts; v++) {
        v3 p;
        if (d->inv_mass[v] == 0.0f) {
            p = pin_target(c, v);
        } else {
            p = m4_point(&c->anchor, d->rest[v]);
            if (p.y < floor) {
                if (!front_known) front = front_direction(c), front_known = 1;
                p = v3_add(v3_make(p.x, floor, p.z), v3_scale(front, floor - p.y));
            }
            p = collide(c, p, NULL);
        }
        ms->x[v] = ms->xprev[v] = ms->pin_from[v] = ms->pin_to[v] = p;
        ms->vel[v] = ms->accel[v] = v3_make(0, 0, 0);
    }
    ms->started = 1;
}

/* A pin that jumps further in one step than cloth could follow means its owner was put somewhere new. */
static int teleported(const dx_ctx *c)
{
    const dx_mesh_def *d = c->def;
    const dx_mesh_state *ms = c->ms;
    for (uint32_t v = 0; v < d->nverts; v++) {
        if (d->inv_mass[v] != 0.0f) continue;
        v3 jump = v3_sub(ms->pin_to[v], ms->pin_from[v]);
        if (v3_dot(jump, jump) > DX_TELEPORT * DX_TELEPORT) return 1;
    }
    return 0;
}

/* Level of detail: half the substeps for a flat cloth seen nearly edge-on, or one fading out with distance. */
static int substeps_for(const dx_instance *inst, const dx_mesh_state *ms)
{
    int n = ms->def->mat.substeps;
    float flat = v3_length(ms->mean_normal);
    int edge_on = inst->camera_set && flat > 0.5f &&
                  fabsf(v3_dot(v3_scale(ms->mean_normal, 1.0f / flat), v3_normalize(inst->camera))) < 0.34f;
    if (edge_on || ms->blend < 1.0f) n = n > 1 ? n / 2 : 1;
    return n;
}

static void step_mesh(dx_instance *inst, dx_mesh_state *ms, struct dx_team *team)
{
    const dx_mesh_def *d = ms->def;
    dx_ctx c = {.inst = inst, .ms = ms, .def = d};
    c.anchor = *anchor_of(inst, ms);
    if (ms->blend <= 0.0f) {
        ms->started = 0; /* resting: the next simulated step starts again from the skinned pose */
        return;
    }
    if (!ms->started) {
        restart(&c);
        c.colliders_still = 1;
    }
    if (inst->dt > 0.0f) {
        int substeps = substeps_for(inst, ms);
        ms->substeps_used = substeps;
        c.h = inst->dt / (float)substeps;
        c.damp = powf(1.0f - fminf(d->mat.damping, 0.999f), c.h);
        c.alpha_stretch = d->mat.stretch / (c.h * c.h);
        c.alpha_bend = d->mat.bend / (c.h * c.h);
        c.wind = v3_scale(v3_normalize(inst->wind_dir), inst->wind);
        dx_team_run(team, phase_wind, &c, d->ntris, 1024);
        dx_team_run(team, phase_forces, &c, d->nverts, 512);
        if (teleported(&c)) {
            restart(&c);
            c.colliders_still = 1;
            dx_team_run(team, phase_forces, &c, d->nverts, 512);
        }
        for (int s = 0; s < substeps; s++) {
            c.frac = (float)(s + 1) / (float)substeps;
            dx_team_run(team, phase_predict, &c, d->nverts, 512);
            for (int it = 0; it < d->mat.iterations; it++) {
                for (uint32_t col = 0; col < d->ncolors; col++) {
                    c.c0 = d->color_start[col];
                    uint32_t n = d->color_start[col + 1] - c.c0;
                    /* the last group may hold constraints that share vertices: one thread */
                    dx_team_run(team, phase_constraints, &c, n, col == DX_MAX_COLORS - 1 ? n : 256);
                }
            }
            dx_team_run(team, phase_finish, &c, d->nverts, 512);
        }
        memcpy(ms->pin_from, ms->pin_to, d->nverts * sizeof(v3));
    }
    outputs(&c, team);
}

static void step(dx_instance *inst, struct dx_team *team)
{
    for (uint32_t i = 0; i < inst->obj->nmeshes; i++) step_mesh(inst, &inst->meshes[i], team);
    inst->time += inst->dt;
}

static void step_job(dx_job *job, struct dx_team *team)
{
    step((dx_instance *)((char *)job - offsetof(dx_instance, job)), team);
}

/* The colliders of the step: a collider without a bone of its own sits on transform 0, as pins do. */
static void latch_colliders(dx_instance *inst)
{
    const dx_object *obj = inst->obj;
    const m4 *owner = obj->nbones > 0 && inst->bone_set[0] ? &inst->bone[0] : &inst->meshes[0].root;
    inst->nshapes = 0;
    for (uint32_t k = 0; k < obj->ncolliders; k++) {
        const m4 *m = inst->coll_set_in[k] ? &inst->coll_in[k] : obj->collider_bones[k][0] == 0 ? owner : NULL;
        if (!m) continue;
        const dx_collider_def *cd = &obj->colliders[k];
        float sx = v3_length(v3_make(m->m[0], m->m[1], m->m[2])), sy = v3_length(v3_make(m->m[4], m->m[5], m->m[6]));
        float sz = v3_length(v3_make(m->m[8], m->m[9], m->m[10]));
        float scale = fmaxf(sx, fmaxf(sy, sz));
        v3 half = v3_make(0, cd->shape == DX_CAPSULE ? cd->height * 0.5f : 0.0f, 0);
        dx_shape *s = &inst->shapes[inst->nshapes++];
        s->a = m4_point(m, v3_sub(cd->offset, half));
        s->b = m4_point(m, v3_add(cd->offset, half));
        s->radius = cd->radius * scale;
        /* the speed of its ends since the last step; none for the first step or a jump */
        v3 da = v3_sub(s->a, inst->coll_last_a[k]), db = v3_sub(s->b, inst->coll_last_b[k]);
        int moving = inst->coll_last_set[k] && inst->dt > 0.0f && v3_dot(da, da) <= DX_TELEPORT * DX_TELEPORT &&
                     v3_dot(db, db) <= DX_TELEPORT * DX_TELEPORT;
        s->va = moving ? v3_scale(da, 1.0f / inst->dt) : v3_make(0, 0, 0);
        s->vb = moving ? v3_scale(db, 1.0f / inst->dt) : v3_make(0, 0, 0);
        inst->coll_last_a[k] = s->a;
        inst->coll_last_b[k] = s->b;
        inst->coll_last_set[k] = 1;
    }
}

/* copies the inputs set since the last step (caller thread) */
static void latch(dx_instance *inst, float dt)
{
    inst->dt = isfinite(dt) && dt > 0.0f ? fminf(dt, DX_MAX_STEP) : 0.0f;
    memcpy(inst->bone, inst->bone_in, sizeof inst->bone);
    memcpy(inst->bone_set, inst->bone_set_in, sizeof inst->bone_set);
    inst->wind_dir = inst->wind_dir_in;
    inst->wind = inst->wind_in;
    inst->camera = inst->camera_in;
    inst->camera_set = inst->camera_set_in;
    for (uint32_t i = 0; i < inst->obj->nmeshes; i++) {
        dx_mesh_state *ms = &inst->meshes[i];
        ms->root = ms->root_in;
        ms->blend = ms->blend_in;
    }
    latch_colliders(inst);
}

static uint32_t vertex_count(const dx_instance *inst)
{
    uint32_t verts = 0;
    for (uint32_t i = 0; i < inst->obj->nmeshes; i++) verts += inst->obj->meshes[i].nverts;
    return verts;
}

void dx_instance_begin(dx_instance *inst, float dt)
{
    latch(inst, dt);
    if (dx_pool_threads() == 0 || vertex_count(inst) < DX_ASYNC_MIN_VERTS) step(inst, NULL);
    else dx_pool_submit(&inst->job);
}

void dx_instance_wait(dx_instance *inst) { dx_pool_wait(&inst->job); }

static int alloc_mesh(dx_mesh_state *ms, const dx_mesh_def *d)
{
    size_t nv = d->nverts, nt = d->ntris;
    v3 **vv[] = {&ms->x, &ms->xprev, &ms->vel, &ms->accel, &ms->pin_offset, &ms->pin_from, &ms->pin_to, &ms->wpos, &ms->out_pos, &ms->out_nrm};
    for (size_t i = 0; i < sizeof vv / sizeof vv[0]; i++)
        if (!(*vv[i] = calloc(nv, sizeof(v3)))) return 0;
    v3 **tv[] = {&ms->tri_n, &ms->tri_t, &ms->tri_f};
    for (size_t i = 0; i < sizeof tv / sizeof tv[0]; i++)
        if (!(*tv[i] = calloc(nt, sizeof(v3)))) return 0;
    ms->pin_src = calloc(nv, sizeof(int32_t));
    ms->out_tan = calloc(nv * 4, sizeof(float));
    return ms->pin_src && ms->out_tan;
}

static void free_mesh(dx_mesh_state *ms)
{
    void *all[] = {ms->x, ms->xprev, ms->vel, ms->accel, ms->pin_offset, ms->pin_from, ms->pin_to, ms->wpos,
                   ms->out_pos, ms->out_nrm, ms->tri_n, ms->tri_t, ms->tri_f, ms->pin_src, ms->out_tan};
    for (size_t i = 0; i < sizeof all / sizeof all[0]; i++) free(all[i]);
}

dx_instance *dx_instance_new(dx_object *obj)
{
    dx_instance *inst = calloc(1, sizeof(dx_instance));
    if (!inst) return NULL;
    inst->obj = obj;
    inst->job.run = step_job;
    inst->job.shared = vertex_count(inst) >= DX_TEAM_MIN_VERTS;
    atomic_init(&inst->job.state, DX_IDLE);
    inst->wind_dir_in = inst->wind_dir = v3_make(1, 0, 0);
    for (uint32_t b = 0; b < DX_MAX_BONES; b++) m4_identity(&inst->bone_in[b]);
    for (uint32_t i = 0; i < obj->nmeshes; i++) {
        dx_mesh_state *ms = &inst->meshes[i];
        ms->def = &obj->meshes[i];
        if (!alloc_mesh(ms, ms->def)) {
            dx_instance_free(inst);
            return NULL;
        }
        m4_identity(&ms->root_in);
        m4_identity(&ms->root);
        ms->blend_in = ms->blend = 1.0f;
        /* until the first step the output is the definition's own shape */
        memcpy(ms->x, ms->def->rest, ms->def->nverts * sizeof(v3));
        dx_ctx c = {.inst = inst, .ms = ms, .def = ms->def};
        m4_identity(&c.anchor);
        outputs(&c, NULL);
    }
    return inst;
}

void dx_instance_free(dx_instance *inst)
{
    if (!inst) return;
    for (uint32_t i = 0; i < inst->obj->nmeshes; i++) free_mesh(&inst->meshes[i]);
    free(inst);
}
