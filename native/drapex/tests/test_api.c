/* The entry points: IDs the library did not issue, stepping on worker threads, release and shutdown. */
#include <string.h>

#include "check.h"

static const char *kCloth = "bone\nbone Hand\ncollider capsule 0.1 0.5 bone Arm\nmesh\ngrid 1 1 40 40\npin row 0 bone Hand\n";
#define NV 1600

static void ids_not_issued_answer_nothing(void)
{
    uint32_t obj = load_text(kCloth);
    uint32_t inst = CreateInstance(obj);
    uint32_t bad[] = {DRAPEX_INVALID_ID, 0, obj, inst ^ 0x10000u, inst + 1};
    float m[16], v[3] = {1, 0, 0}, buf[4] = {7, 7, 7, 7};
    int32_t idx[3] = {7, 7, 7};
    translation(m, 0, 0, 0);
    for (size_t i = 0; i < sizeof bad / sizeof bad[0]; i++) {
        uint32_t id = bad[i];
        CHECK(GetNumMeshes(id) == 0 && GetNumTransforms(id) == 0 && GetNumColliders(id) == 0);
        CHECK(strcmp(GetTransformBoneName(0, id), "") == 0 && strcmp(GetColliderBoneName(0, id), "") == 0);
        CHECK(GetNumMeshVerts(0, id) == 0 && GetNumMeshIndices(0, id) == 0);
        CHECK(!FillPositionsArray(buf, 1, 0, id) && !FillNormalsArray(buf, 1, 0, id) && !FillTangentsArray(buf, 1, 0, id));
        CHECK(!FillTexCoordsArray(buf, 1, 0, id) && !FillIndexArray(idx, 3, 0, id));
        CHECK(buf[0] == 7 && idx[0] == 7);
        SetBlend(0.5f, 0, id);
        SetRootMatrix(m, 0, id);
        SetTransformMatrix(0, m, id);
        SetColliderMatrix(0, m, id);
        SetWind(v, 1, id);
        SetCameraDirection(v, id);
        BeginUpdate(0.016f, id);
        EndUpdate(id);
        GetBounds(buf, buf, 0, id);
        CHECK(buf[0] == 7);
        ReleaseInstance(id);
    }
    CHECK(CreateInstance(inst) == DRAPEX_INVALID_ID && CreateInstance(DRAPEX_INVALID_ID) == DRAPEX_INVALID_ID);
    /* out-of-range indices and short arrays on a real instance */
    CHECK(GetNumMeshVerts(1, inst) == 0 && strcmp(GetTransformBoneName(2, inst), "") == 0);
    CHECK(!FillPositionsArray(buf, 1, 0, inst)); /* writes 1 of 1600 and says the counts differ */
    CHECK(!FillPositionsArray(NULL, NV, 0, inst));
    EndUpdate(inst);
    EndUpdate(inst); /* harmless without a step */
    ReleaseInstance(inst);
    CHECK(GetNumMeshes(inst) == 0); /* released IDs are not reused as the same ID */
    ReleaseObject(obj);
    ReleaseObject(obj);
    CHECK(CreateInstance(obj) == DRAPEX_INVALID_ID);
}

static void run_frames(uint32_t *inst, int count, int frames, float *out)
{
    float m[16], wind[3] = {0.3f, 0, 1}, cam[3] = {0, 0, -1};
    for (int f = 0; f < frames; f++) {
        for (int i = 0; i < count; i++) {
            EndUpdate(inst[i]);
            translation(m, 0.01f * f, 0, 0);
            SetTransformMatrix(1, m, inst[i]);
            translation(m, 0.5f, -0.5f, 0.05f);
            SetColliderMatrix(0, m, inst[i]);
            SetWind(wind, 2.0f + i, inst[i]);
            SetCameraDirection(cam, inst[i]);
            BeginUpdate(1.0f / 60.0f, inst[i]);
        }
    }
    for (int i = 0; i < count; i++) FillPositionsArray(out + i * NV * 3, NV, 0, inst[i]);
}

/* Colour groups touch disjoint vertices, so the result does not depend on how many threads share a step. */
static void threads_give_the_same_cloth(void)
{
    static float alone[3 * NV * 3], shared[3 * NV * 3];
    uint32_t insts[3];
    for (int round = 0; round < 2; round++) {
        InitializeDrapex(round == 0 ? 0 : 4);
        uint32_t obj = load_text(kCloth);
        for (int i = 0; i < 3; i++) insts[i] = CreateInstance(obj);
        run_frames(insts, 3, 40, round == 0 ? alone : shared);
        for (int i = 0; i < 3; i++) ReleaseInstance(insts[i]);
        ReleaseObject(obj);
        ShutdownDrapex();
    }
    CHECK(memcmp(alone, shared, sizeof alone) == 0);
    CHECK(memcmp(alone, alone + NV * 3, NV * 3 * sizeof(float)) != 0); /* different winds, different cloths */
}

static void shutdown_finishes_steps_and_frees_what_is_left(void)
{
    InitializeDrapex(2);
    uint32_t obj = load_text(kCloth);
    uint32_t a = CreateInstance(obj), b = CreateInstance(obj);
    ReleaseObject(obj);
    CHECK(GetNumMeshes(a) == 1); /* instances keep a released object's definition */
    BeginUpdate(0.016f, a);
    BeginUpdate(0.016f, b);
    ShutdownDrapex();
    CHECK(GetNumMeshes(a) == 0 && GetNumMeshes(b) == 0);
    EndUpdate(a);
}

int main(void)
{
    ids_not_issued_answer_nothing();
    threads_give_the_same_cloth();
    shutdown_finishes_steps_and_frees_what_is_left();
    return CHECK_RESULT();
}
