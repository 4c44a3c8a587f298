/* Drapex: cloth simulation for capes, drapes and hanging fabric.
 *
 * Handles are 32-bit unsigned IDs; DRAPEX_INVALID_ID (all bits set) means no object or instance.
 * Matrices are 16 floats in column-major order (element row r, column c at r + 4 * c).
 * Vectors are 3 floats. Text returned by the library is NUL-terminated and owned by the library:
 * it stays valid until the object it belongs to is released (errors: until ClearErrors).
 * Booleans are 32-bit integers, non-zero meaning true.
 * Every call comes from one thread; steps run on the library's own worker threads between
 * BeginUpdate and EndUpdate. Calls with an ID the library did not issue answer 0, "", false or do nothing.
 */
#ifndef DRAPEX_H
#define DRAPEX_H

#include <stdint.h>

#if defined(_WIN32)
#define DRAPEX_API __declspec(dllexport)
#else
#define DRAPEX_API __attribute__((visibility("default")))
#endif

#ifdef __cplusplus
extern "C" {
#endif

#define DRAPEX_INVALID_ID 0xFFFFFFFFu

typedef int32_t drapex_bool;

DRAPEX_API void InitializeDrapex(uint32_t numReservedThreads);      /* start up to that many worker threads */
DRAPEX_API void ShutdownDrapex(void);                                /* finish steps, join threads, free everything */

DRAPEX_API uint32_t LoadObject(const char *data, uint32_t size);     /* parse a definition; invalid ID on errors */
DRAPEX_API void ReleaseObject(uint32_t objectID);                    /* its instances live on until released */
DRAPEX_API uint32_t CreateInstance(uint32_t objectID);               /* a new independent simulation */
DRAPEX_API uint32_t GetNumErrors(void);                              /* messages left by failed loads */
DRAPEX_API const char *GetError(uint32_t index);                     /* "line N: what is wrong" */
DRAPEX_API void ClearErrors(void);

DRAPEX_API void ReleaseInstance(uint32_t instanceID);                /* waits for its step first */
DRAPEX_API uint32_t GetNumMeshes(uint32_t instanceID);
DRAPEX_API void SetBlend(float blendValue, uint32_t meshIndex, uint32_t instanceID);  /* 0 skinned .. 1 simulated */
DRAPEX_API void SetRootMatrix(const float *matrix, uint32_t meshIndex, uint32_t instanceID); /* mesh space to world */
DRAPEX_API uint32_t GetNumTransforms(uint32_t instanceID);
DRAPEX_API const char *GetTransformBoneName(uint32_t index, uint32_t instanceID);
DRAPEX_API void SetTransformMatrix(uint32_t index, const float *matrix, uint32_t instanceID); /* bone to world */
DRAPEX_API uint32_t GetNumColliders(uint32_t instanceID);
DRAPEX_API const char *GetColliderBoneName(uint32_t index, uint32_t instanceID);
DRAPEX_API void SetColliderMatrix(uint32_t index, const float *matrix, uint32_t instanceID); /* collider bone to world */
DRAPEX_API void SetWind(float *direction, float strength, uint32_t instanceID);  /* world direction, metres per second */
DRAPEX_API void SetCameraDirection(float *direction, uint32_t instanceID);       /* world forward of the viewer */
DRAPEX_API void BeginUpdate(float timestep, uint32_t instanceID);    /* starts one step of that many seconds */
DRAPEX_API void EndUpdate(uint32_t instanceID);                      /* waits for the step begun last */

DRAPEX_API uint32_t GetNumMeshVerts(uint32_t meshIndex, uint32_t instanceID);
DRAPEX_API uint32_t GetNumMeshIndices(uint32_t meshIndex, uint32_t instanceID);
DRAPEX_API drapex_bool FillPositionsArray(float *positions, uint32_t numVerts, uint32_t meshIndex, uint32_t instanceID);  /* 3 floats a vertex, mesh space */
DRAPEX_API drapex_bool FillNormalsArray(float *normals, uint32_t numVerts, uint32_t meshIndex, uint32_t instanceID);      /* 3 floats a vertex */
DRAPEX_API drapex_bool FillTangentsArray(float *tangents, uint32_t numVerts, uint32_t meshIndex, uint32_t instanceID);    /* 4 floats a vertex */
DRAPEX_API drapex_bool FillTexCoordsArray(float *texCoords, uint32_t numTexCoords, uint32_t meshIndex, uint32_t instanceID); /* 2 floats a vertex */
DRAPEX_API drapex_bool FillIndexArray(int32_t *indices, uint32_t numIndices, uint32_t meshIndex, uint32_t instanceID);    /* 3 a triangle */
DRAPEX_API void GetBounds(float *min, float *max, uint32_t meshIndex, uint32_t instanceID);  /* world-space box */

#ifdef __cplusplus
}
#endif

#endif
