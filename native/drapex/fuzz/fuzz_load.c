/* Fuzz target: any bytes as a cloth definition. A definition that loads is also instanced, stepped and read back. */
#include <stdint.h>
#include <stdlib.h>
#include <string.h>

#include "drapex.h"

int LLVMFuzzerTestOneInput(const uint8_t *data, size_t size)
{
    if (size > 1u << 20) return 0;
    uint32_t obj = LoadObject((const char *)data, (uint32_t)size);
    for (uint32_t i = 0; i < GetNumErrors(); i++) (void)strlen(GetError(i));
    ClearErrors();
    if (obj == DRAPEX_INVALID_ID) return 0;
    uint32_t inst = CreateInstance(obj);
    for (uint32_t k = 0; k < GetNumTransforms(inst); k++) (void)strlen(GetTransformBoneName(k, inst));
    for (uint32_t k = 0; k < GetNumColliders(inst); k++) (void)strlen(GetColliderBoneName(k, inst));
    float m[16] = {1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0.1f, 0, 1};
    for (uint32_t k = 0; k < GetNumColliders(inst); k++) SetColliderMatrix(k, m, inst);
    BeginUpdate(1.0f / 60.0f, inst);
    EndUpdate(inst);
    for (uint32_t mesh = 0; mesh < GetNumMeshes(inst); mesh++) {
        uint32_t nv = GetNumMeshVerts(mesh, inst), ni = GetNumMeshIndices(mesh, inst);
        float *f = malloc((size_t)nv * 4 * sizeof(float) + 16);
        int32_t *idx = malloc((size_t)ni * sizeof(int32_t) + 4);
        FillPositionsArray(f, nv, mesh, inst);
        FillNormalsArray(f, nv, mesh, inst);
        FillTangentsArray(f, nv, mesh, inst);
        FillTexCoordsArray(f, nv, mesh, inst);
        FillIndexArray(idx, ni, mesh, inst);
        for (uint32_t i = 0; i < ni; i++)
            if (idx[i] < 0 || (uint32_t)idx[i] >= nv) abort(); /* every index names a vertex */
        float lo[3], hi[3];
        GetBounds(lo, hi, mesh, inst);
        free(f);
        free(idx);
    }
    ReleaseInstance(inst);
    ReleaseObject(obj);
    return 0;
}
