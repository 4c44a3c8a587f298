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

static void a_collider_pushes_the_cloth_out(void)
{
    uint32_t inst = hanging("collider sphere 0.25 bone Ball\n");
    float m[16];
    translation(m, 0.5f, -0.5f, 0.15f);
    SetColliderMatrix(0, m, inst);
    step(inst, 120);
    float closest = 10.0f;
    for (int v = 0; v < NV; v++) {
        float dx = pos[v * 3] - 0.5f, dy = pos[v * 3 + 1] + 0.5f, dz = pos[v * 3 + 2] - 0.15f;
        closest = fminf(closest, sqrtf(dx * dx + dy * dy + dz * dz));
    }
    CHECK(closest > 0.25f);
    /* the middle of the cloth bulges away from the ball */
    CHECK(pos[(5 * N + 5) * 3 + 2] < -0.05f);
    ReleaseInstance(inst);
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
    blend_mixes_the_skinned_pose_and_zero_rests();
    camera_edge_on_halves_the_substeps();
    ShutdownDrapex();
    return CHECK_RESULT();
}
