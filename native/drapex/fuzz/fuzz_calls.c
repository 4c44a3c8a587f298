/* Fuzz target: random sequences of entry-point calls with random arguments (IDs, indices, counts and raw
 * float bits, NaN and infinity included) on instances stepping on two worker threads. Mesh A is large
 * enough (1,024 vertices) that its steps are queued for the workers and share their loops as a team. */
#include <stdint.h>
#include <stdlib.h>
#include <string.h>

#include "drapex.h"

static const char kDefinition[] =
    "bone\nbone Hand\ncollider sphere 0.2 bone Ball\ncollider capsule 0.1 0.4\n"
    "mesh A\ngrid 1 1 32 32\npin row 0 bone Hand\nhole 1 1 2 2\n"
    "mesh B\nvertex 0 0 0\nvertex 1 0 0\nvertex 0 1 0\nvertex 1 1 0\ntriangle 0 1 2\ntriangle 2 1 3\npin vertex 0\n";

static uint32_t s_object = DRAPEX_INVALID_ID;

int LLVMFuzzerInitialize(int *argc, char ***argv)
{
    (void)argc;
    (void)argv;
    InitializeDrapex(2);
    s_object = LoadObject(kDefinition, sizeof kDefinition - 1);
    return s_object == DRAPEX_INVALID_ID;
}

typedef struct { const uint8_t *p; size_t n; } reader;

static uint32_t take(reader *r, int bytes)
{
    uint32_t v = 0;
    for (int i = 0; i < bytes && r->n; i++, r->p++, r->n--) v = (v << 8) | *r->p;
    return v;
}

static float take_float(reader *r)
{
    uint32_t bits = take(r, 4);
    float f;
    memcpy(&f, &bits, sizeof f);
    return f;
}

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size)
{
    reader r = {data, size};
    uint32_t live[4] = {DRAPEX_INVALID_ID, DRAPEX_INVALID_ID, DRAPEX_INVALID_ID, DRAPEX_INVALID_ID};
    float buf[1100 * 4], m[16], v[3], lo[3], hi[3];
    int32_t idx[6000];
    while (r.n) {
        uint32_t op = take(&r, 1) % 20, pick = take(&r, 1);
        uint32_t id = (pick & 8) ? take(&r, 4) : live[pick & 3];
        uint32_t a = take(&r, 2) % 6000, b = take(&r, 1) % 4;
        switch (op) {
        case 0: if (live[pick & 3] == DRAPEX_INVALID_ID) live[pick & 3] = CreateInstance(s_object); break;
        case 1: ReleaseInstance(live[pick & 3]); live[pick & 3] = DRAPEX_INVALID_ID; break;
        case 2: BeginUpdate(take_float(&r), id); break;
        case 3: EndUpdate(id); break;
        case 4: SetBlend(take_float(&r), b, id); break;
        case 5: case 6: case 7:
            for (int i = 0; i < 16; i++) m[i] = (pick & 16) ? take_float(&r) : (i % 5 == 0 ? 1.0f : (i >= 12 ? (float)(take(&r, 1) % 5) * 0.1f : 0.0f));
            if (op == 5) SetRootMatrix(m, b, id);
            else if (op == 6) SetTransformMatrix(b, m, id);
            else SetColliderMatrix(b, m, id);
            break;
        case 8: v[0] = take_float(&r); v[1] = take_float(&r); v[2] = take_float(&r); SetWind(v, take_float(&r), id); break;
        case 9: v[0] = take_float(&r); v[1] = take_float(&r); v[2] = take_float(&r); SetCameraDirection(v, id); break;
        case 10: FillPositionsArray(buf, a % 1100, b, id); break;
        case 11: FillNormalsArray(buf, a % 1100, b, id); break;
        case 12: FillTangentsArray(buf, a % 1100, b, id); break;
        case 13: FillTexCoordsArray(buf, a % 1100, b, id); break;
        case 14: FillIndexArray(idx, a, b, id); break;
        case 15: GetBounds(lo, hi, b, id); break;
        case 16: (void)strlen(GetTransformBoneName(a, id)); (void)strlen(GetColliderBoneName(a, id)); break;
        case 17: (void)(GetNumMeshes(id) + GetNumMeshVerts(b, id) + GetNumMeshIndices(b, id) + GetNumTransforms(id) + GetNumColliders(id)); break;
        case 18: (void)CreateInstance(id); break; /* not an object ID in most cases */
        default: (void)strlen(GetError(a)); ClearErrors(); break;
        }
    }
    for (int i = 0; i < 4; i++) ReleaseInstance(live[i]);
    return 0;
}
