/* The solver: a hanging cloth settles, keeps its edge lengths, follows its pins and stays out of colliders. */
#include <math.h>
#include <string.h>

#include "check.h"
#include "internal.h"

#define N 11
#define NV (N * N)

static float pos[NV * 3];

static void step(uint32_t inst, int frames)
{
    for (int i = 0; i < frames; i++) {
        BeginUpdate(1.0f / 60.0f, inst);
        EndUpdate(inst);
    }
    FillPositionsArray(pos, NV, 0, inst);
}

static float edge(int a, int b)
{
    float dx = pos[a * 3] - pos[b * 3], dy = pos[a * 3 + 1] - pos[b * 3 + 1], dz = pos[a * 3 + 2] - pos[b * 3 + 2];
    return sqrtf(dx * dx + dy * dy + dz * dz);
}

static uint32_t hanging(const char *extra)
{
    char text[1024];
    snprintf(text, sizeof text, "bone\nbone Hand\n%smesh\ngrid 1 1 %d %d origin 0 0 0\npin row 0 bone Hand\n", extra, N, N);
    uint32_t obj = load_text(text);
    CHECK(obj != DRAPEX_INVALID_ID);
    uint32_t inst = CreateInstance(obj);
    ReleaseObject(obj); /* the instance keeps the definition alive */
    return inst;
}

static void hanging_cloth_comes_to_rest_and_keeps_its_edges(void)
{
    uint32_t inst = hanging("");
    float wind[3] = {0, 0, 1};
    SetWind(wind, 3.0f, inst);
    step(inst, 60);
    float before[NV * 3];
    memcpy(before, pos, sizeof pos);
    float wind_off[3] = {0, 0, 1};
    SetWind(wind_off, 0.0f, inst);
    CHECK(pos[(NV - 1) * 3 + 2] > 0.05f); /* the wind blew the free edge away from the wall */
    step(inst, 1200);
    float moved = 0.0f;
    memcpy(before, pos, sizeof pos);
    step(inst, 1);
    for (int i = 0; i < NV * 3; i++) moved = fmaxf(moved, fabsf(pos[i] - before[i]));
    CHECK(moved < 2e-4f);
    float rest = 1.0f / (N - 1), worst = 0.0f;
    for (int r = 0; r < N; r++) {
        for (int c = 0; c < N; c++) {
            if (c + 1 < N) worst = fmaxf(worst, fabsf(edge(r * N + c, r * N + c + 1) - rest) / rest);
            if (r + 1 < N) worst = fmaxf(worst, fabsf(edge(r * N + c, (r + 1) * N + c) - rest) / rest);
        }
    }
    CHECK(worst < 0.05f);
    /* at rest it hangs straight down from the pinned row */
    CHECK(fabsf(pos[(NV - 1) * 3 + 1] + 1.0f) < 0.05f && fabsf(pos[(NV - 1) * 3 + 2]) < 0.01f);
    ReleaseInstance(inst);
}

static void pinned_vertices_follow_their_bone(void)
{
    uint32_t inst = hanging("");
    float m[16];
    translation(m, 0, 0, 0);
    SetTransformMatrix(1, m, inst);
    step(inst, 1);
    CHECK(fabsf(pos[3 * 3] - 0.3f) < 1e-5f);
    translation(m, 2.0f, 1.0f, -0.5f); /* the owner and its hand are put somewhere new */
    SetTransformMatrix(0, m, inst);
    SetTransformMatrix(1, m, inst);
    step(inst, 1);
    CHECK(fabsf(pos[3 * 3] - 2.3f) < 1e-5f && fabsf(pos[3 * 3 + 1] - 1.0f) < 1e-5f && fabsf(pos[3 * 3 + 2] + 0.5f) < 1e-5f);
    /* a jump that far puts the whole cloth back in its pinned-skinned pose around the new place */
    CHECK(fabsf(edge(3, 3 + N) - 0.1f) < 1e-3f);
    CHECK(fabsf(pos[(NV - 1) * 3] - 3.0f) < 0.01f && fabsf(pos[(NV - 1) * 3 + 1]) < 0.01f);
    /* a mesh root moves the output into the mesh's own space */
    translation(m, 2.0f, 0.0f, 0.0f);
    SetRootMatrix(m, 0, inst);
    step(inst, 1);
    CHECK(fabsf(pos[3 * 3] - 0.3f) < 1e-5f);
    float lo[3], hi[3];
    GetBounds(lo, hi, 0, inst);
    CHECK(lo[0] > 1.99f && hi[0] >= 2.3f); /* bounds stay in world space, the mesh's own space starts at 0 */
    ReleaseInstance(inst);
}

static float nearest_to(float x, float y, float z)
{
    float closest = 10.0f;
    for (int v = 0; v < NV; v++) {
        float dx = pos[v * 3] - x, dy = pos[v * 3 + 1] - y, dz = pos[v * 3 + 2] - z;
        closest = fminf(closest, sqrtf(dx * dx + dy * dy + dz * dz));
    }
    return closest;
}

/* A ball on its own bone, and one without a bone, which sits on transform 0 (here moved to 3, 1, 0). */
static void a_collider_pushes_the_cloth_out(void)
{
    for (int unnamed = 0; unnamed < 2; unnamed++) {
        uint32_t inst = hanging(unnamed ? "collider sphere 0.25 offset 0.5 -0.5 0.15\n" : "collider sphere 0.25 bone Ball\n");
        float m[16], ox = unnamed ? 3.0f : 0.0f, oy = unnamed ? 1.0f : 0.0f;
        translation(m, ox, oy, 0);
        SetTransformMatrix(0, m, inst);
        SetTransformMatrix(1, m, inst);
        if (!unnamed) {
            translation(m, 0.5f, -0.5f, 0.15f);
            SetColliderMatrix(0, m, inst);
        }
        step(inst, 120);
        CHECK(nearest_to(ox + 0.5f, oy - 0.5f, 0.15f) > 0.25f);
        /* the middle of the cloth bulges away from the ball */
        CHECK(pos[(5 * N + 5) * 3 + 2] < -0.05f);
        ReleaseInstance(inst);
    }
}

/* A ball pushing through the cloth carries it along at about its own speed; a ball that the cloth
 * starts inside pushes it out without throwing it. */
static void colliders_push_without_throwing(void)
{
    uint32_t inst = hanging("collider sphere 0.2 bone Ball\n");
    float m[16];
    for (int f = 0; f <= 30; f++) { /* 1 m/s towards the cloth from behind */
        translation(m, 0.5f, -0.5f, -0.5f + f / 60.0f);
        SetColliderMatrix(0, m, inst);
        float before = pos[(5 * N + 5) * 3 + 2];
        step(inst, 1);
        float moved = (pos[(5 * N + 5) * 3 + 2] - before) * 60.0f;
        if (f >= 25) CHECK(moved > 0.5f && moved < 1.5f); /* in contact: the middle moves with the ball */
    }
    ReleaseInstance(inst);

    inst = hanging("collider sphere 0.3 bone Ball\n");
    translation(m, 0.5f, -0.5f, 0.0f); /* its centre in the cloth's rest plane */
    SetColliderMatrix(0, m, inst);
    float before[NV * 3];
    for (int f = 0; f < 60; f++) {
        memcpy(before, pos, sizeof pos);
        step(inst, 1);
        float fastest = 0.0f, highest = -10.0f;
        for (int v = 0; v < NV; v++) {
            float dx = pos[v * 3] - before[v * 3], dy = pos[v * 3 + 1] - before[v * 3 + 1], dz = pos[v * 3 + 2] - before[v * 3 + 2];
            fastest = fmaxf(fastest, sqrtf(dx * dx + dy * dy + dz * dz) * 60.0f);
            highest = fmaxf(highest, pos[v * 3 + 1]);
        }
        if (f > 0) CHECK(fastest < 3.0f);
        CHECK(highest < 1e-4f);
        CHECK(nearest_to(0.5f, -0.5f, 0.0f) > 0.3f);
    }
    ReleaseInstance(inst);
}

/* A curtain 3 m long pinned 2 m above its ground starts (first step, a jump of its pins, waking from
 * rest) lying on the ground: it never rises above its pins nor moves fast. */
static void a_curtain_longer_than_its_pin_height_hangs_still(void)
{
    enum { C = 11, R = 31, CV = C * R };
    static float curtain[CV * 3], before[CV * 3];
    uint32_t obj = load_text("ground 0\nmesh\ngrid 1 3 11 31 origin -0.5 0 0\npin row 0\n");
    uint32_t inst = CreateInstance(obj);
    ReleaseObject(obj);
    float m[16], wind[3] = {0, 0, 1}, pin_y[3] = {2.0f, 1.5f, 1.2f};
    SetWind(wind, 1.0f, inst);
    for (int restart = 0; restart < 3; restart++) {
        translation(m, restart ? 5.0f : 0.0f, pin_y[restart], 0); /* then a jump of 5 m, then a move while resting */
        if (restart == 2) {
            SetBlend(0.0f, 0, inst);
            for (int f = 0; f < 10; f++) {
                BeginUpdate(1.0f / 60.0f, inst);
                EndUpdate(inst);
            }
            SetBlend(1.0f, 0, inst);
        }
        SetTransformMatrix(0, m, inst);
        for (int f = 0; f < 90; f++) {
            memcpy(before, curtain, sizeof curtain);
            BeginUpdate(1.0f / 60.0f, inst);
            EndUpdate(inst);
            FillPositionsArray(curtain, CV, 0, inst);
            float fastest = 0.0f, highest = -10.0f, lowest = 10.0f;
            for (int v = 0; v < CV; v++) {
                float dx = curtain[v * 3] - before[v * 3], dy = curtain[v * 3 + 1] - before[v * 3 + 1], dz = curtain[v * 3 + 2] - before[v * 3 + 2];
                fastest = fmaxf(fastest, sqrtf(dx * dx + dy * dy + dz * dz) * 60.0f);
                highest = fmaxf(highest, curtain[v * 3 + 1]);
                lowest = fminf(lowest, curtain[v * 3 + 1]);
            }
            CHECK(highest <= pin_y[restart] + 1e-4f);
            CHECK(lowest >= 0.0f);
            if (f > 0) CHECK(fastest < 3.0f);
        }
    }
    ReleaseInstance(inst);
}

/* Vertices cut out by holes are never drawn: the box holds only the cloth that is. */
static void bounds_leave_out_what_holes_cut(void)
{
    uint32_t obj = load_text("mesh\ngrid 1 1 5 5 origin 0 0 0\nhole 0 0 3 1\npin row 2\n");
    uint32_t inst = CreateInstance(obj);
    float lo[3], hi[3];
    GetBounds(lo, hi, 0, inst);
    CHECK(fabsf(hi[1] + 0.5f) < 1e-6f && fabsf(lo[1] + 1.0f) < 1e-6f);
    step(inst, 10);
    GetBounds(lo, hi, 0, inst);
    CHECK(fabsf(hi[1] + 0.5f) < 1e-6f && lo[1] < -1.0f);
    ReleaseInstance(inst);
    ReleaseObject(obj);
}

/* Each free vertex is tethered to its nearest pin, of equally near ones the lowest index. */
static void tethers_reach_the_nearest_pin(void)
{
    extern dx_instance *dx_test_instance(uint32_t id);
    uint32_t obj = load_text("mesh\ngrid 2 1.5 24 19 origin -1 0.3 0.2\npin row 0 columns 3 9\npin column 20 rows 5 15\n"
                             "pin vertex 300\npin vertex 301\npin vertex 455\nmesh Even\ngrid 1 1 5 3 origin -0.5 0 0\n"
                             "pin vertex 0\npin vertex 4\n");
    uint32_t inst = CreateInstance(obj);
    const dx_mesh_def *d = &dx_test_instance(inst)->obj->meshes[0];
    int wrong = 0;
    for (uint32_t v = 0; v < d->nverts; v++) {
        if (d->inv_mass[v] == 0.0f) continue;
        float best = INFINITY;
        for (uint32_t p = 0; p < d->nverts; p++) {
            if (d->pin[p] == -1) continue;
            float dx = d->rest[p].x - d->rest[v].x, dy = d->rest[p].y - d->rest[v].y, dz = d->rest[p].z - d->rest[v].z;
            best = fminf(best, sqrtf(dx * dx + dy * dy + dz * dz));
        }
        int32_t t = d->tether[v];
        wrong += t < 0 || d->pin[t] == -1 || fabsf(d->tether_len[v] - best) > 1e-6f;
    }
    CHECK(wrong == 0);
    const dx_mesh_def *even = &dx_test_instance(inst)->obj->meshes[1];
    CHECK(even->tether[2] == 0 && even->tether[7] == 0 && even->tether[12] == 0); /* the middle column: a tie */
    CHECK(even->tether[8] == 4);
    ReleaseInstance(inst);
    ReleaseObject(obj);
}

static void blend_mixes_the_skinned_pose_and_zero_rests(void)
{
    uint32_t inst = hanging("");
    step(inst, 120);
    float bottom_y = pos[(NV - 1) * 3 + 1];
    /* the skinned pose is the flat definition, hanging from the owner; the simulation sags a little */
    SetBlend(0.5f, 0, inst);
    step(inst, 1);
    CHECK(bottom_y < -1.0005f);
    CHECK(fabsf(pos[(NV - 1) * 3 + 1] - 0.5f * (bottom_y - 1.0f)) < 1e-3f);
    SetBlend(0.0f, 0, inst);
    float frozen[NV * 3];
    step(inst, 1);
    memcpy(frozen, pos, sizeof pos);
    step(inst, 30);
    CHECK(memcmp(frozen, pos, sizeof pos) == 0);
    ReleaseInstance(inst);
}

static void camera_edge_on_halves_the_substeps(void)
{
    uint32_t obj = load_text("substeps 8\nmesh\ngrid 1 1 4 4\npin row 0\n");
    uint32_t inst = CreateInstance(obj);
    dx_instance *raw = NULL;
    step(inst, 1);
    float facing[3] = {0, 0, -1}, edge_on[3] = {1, 0, 0};
    SetCameraDirection(facing, inst);
    BeginUpdate(1.0f / 60.0f, inst);
    EndUpdate(inst);
    (void)raw;
    extern dx_instance *dx_test_instance(uint32_t id);
    CHECK(dx_test_instance(inst)->meshes[0].substeps_used == 8);
    SetCameraDirection(edge_on, inst);
    BeginUpdate(1.0f / 60.0f, inst);
    EndUpdate(inst);
    CHECK(dx_test_instance(inst)->meshes[0].substeps_used == 4);
    ReleaseInstance(inst);
    ReleaseObject(obj);
}

int main(void)
{
    hanging_cloth_comes_to_rest_and_keeps_its_edges();
    pinned_vertices_follow_their_bone();
    a_collider_pushes_the_cloth_out();
    colliders_push_without_throwing();
    a_curtain_longer_than_its_pin_height_hangs_still();
    bounds_leave_out_what_holes_cut();
    tethers_reach_the_nearest_pin();
    blend_mixes_the_skinned_pose_and_zero_rests();
    camera_edge_on_halves_the_substeps();
    ShutdownDrapex();
    return CHECK_RESULT();
}
