/* The flat entry points: ID tables for objects and instances, and the checks on every argument. */
#include <math.h>
#include <stdlib.h>
#include <string.h>

#include "internal.h"

#define DX_SLOTS 4096

typedef struct {
    void *ptr;
    uint32_t gen; /* 1 .. 0x7FFF; bumped when the slot is freed */
} dx_slot;

static dx_slot s_objects[DX_SLOTS], s_instances[DX_SLOTS];

/* ID: kind bit 31 (1 = instance), generation bits 16..30, slot bits 0..15 */
static uint32_t make_id(dx_slot *table, uint32_t kind, void *ptr)
{
    for (uint32_t i = 0; i < DX_SLOTS; i++) {
        if (table[i].ptr) continue;
        if (table[i].gen == 0) table[i].gen = 1;
        table[i].ptr = ptr;
        return (kind << 31) | (table[i].gen << 16) | i;
    }
    return DRAPEX_INVALID_ID;
}

static void *lookup(dx_slot *table, uint32_t kind, uint32_t id)
{
    if (id == DRAPEX_INVALID_ID || (id >> 31) != kind) return NULL;
    uint32_t slot = id & 0xFFFFu, gen = (id >> 16) & 0x7FFFu;
    if (slot >= DX_SLOTS || table[slot].gen != gen) return NULL;
    return table[slot].ptr;
}

static void free_slot(dx_slot *table, uint32_t id)
{
    dx_slot *s = &table[id & 0xFFFFu];
    s->ptr = NULL;
    s->gen = s->gen >= 0x7FFFu ? 1 : s->gen + 1;
}

static void object_unuse(dx_object *obj)
{
    if (--obj->users == 0) dx_object_free(obj);
}

/* An instance, its step finished: nothing else may touch its data while a step runs. */
static dx_instance *ready(uint32_t id)
{
    dx_instance *inst = lookup(s_instances, 1, id);
    if (inst) dx_instance_wait(inst);
    return inst;
}

static dx_instance *instance(uint32_t id) { return lookup(s_instances, 1, id); }

static dx_mesh_state *mesh_of(dx_instance *inst, uint32_t mesh)
{
    return inst && mesh < inst->obj->nmeshes ? &inst->meshes[mesh] : NULL;
}

void InitializeDrapex(uint32_t numReservedThreads) { dx_pool_start(numReservedThreads); }

void ShutdownDrapex(void)
{
    dx_pool_stop();
    for (uint32_t i = 0; i < DX_SLOTS; i++) {
        if (s_instances[i].ptr) {
            dx_instance *inst = s_instances[i].ptr;
            dx_object *obj = inst->obj;
            dx_instance_free(inst);
            object_unuse(obj);
            free_slot(s_instances, i);
        }
    }
    for (uint32_t i = 0; i < DX_SLOTS; i++) {
        if (s_objects[i].ptr) {
            object_unuse(s_objects[i].ptr);
            free_slot(s_objects, i);
        }
    }
}

uint32_t LoadObject(const char *data, uint32_t size)
{
    dx_object *obj = dx_parse(data, size);
    if (!obj) return DRAPEX_INVALID_ID;
    uint32_t id = make_id(s_objects, 0, obj);
    if (id == DRAPEX_INVALID_ID) {
        dx_error("too many cloth objects loaded (%d)", DX_SLOTS);
        dx_object_free(obj);
        return id;
    }
    obj->users = 1;
    return id;
}

void ReleaseObject(uint32_t objectID)
{
    dx_object *obj = lookup(s_objects, 0, objectID);
    if (!obj) return;
    free_slot(s_objects, objectID);
    object_unuse(obj);
}

uint32_t CreateInstance(uint32_t objectID)
{
    dx_object *obj = lookup(s_objects, 0, objectID);
    if (!obj) return DRAPEX_INVALID_ID;
    dx_instance *inst = dx_instance_new(obj);
    if (!inst) return DRAPEX_INVALID_ID;
    uint32_t id = make_id(s_instances, 1, inst);
    if (id == DRAPEX_INVALID_ID) {
        dx_instance_free(inst);
        return id;
    }
    obj->users++;
    return id;
}

void ReleaseInstance(uint32_t instanceID)
{
    dx_instance *inst = ready(instanceID);
    if (!inst) return;
    dx_object *obj = inst->obj;
    free_slot(s_instances, instanceID);
    dx_instance_free(inst);
    object_unuse(obj);
}

uint32_t GetNumMeshes(uint32_t id)
{
    dx_instance *inst = instance(id);
    return inst ? inst->obj->nmeshes : 0;
}

void SetBlend(float blend, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    if (!ms) return;
    ms->blend_in = isfinite(blend) ? fminf(fmaxf(blend, 0.0f), 1.0f) : 0.0f;
}

void SetRootMatrix(const float *matrix, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    if (!ms || !matrix || !m4_is_finite(matrix)) return;
    memcpy(ms->root_in.m, matrix, sizeof ms->root_in.m);
}

uint32_t GetNumTransforms(uint32_t id)
{
    dx_instance *inst = instance(id);
    return inst ? inst->obj->nbones : 0;
}

const char *GetTransformBoneName(uint32_t index, uint32_t id)
{
    dx_instance *inst = instance(id);
    return inst && index < inst->obj->nbones ? inst->obj->bone_names[index] : "";
}

/* Keeps a finite matrix for slot `index` of `count` until the next step. */
static void keep_matrix(m4 *slots, uint8_t *set, uint32_t count, uint32_t index, const float *matrix)
{
    if (index >= count || !matrix || !m4_is_finite(matrix)) return;
    memcpy(slots[index].m, matrix, sizeof(m4));
    set[index] = 1;
}

void SetTransformMatrix(uint32_t index, const float *matrix, uint32_t id)
{
    dx_instance *inst = instance(id);
    if (inst) keep_matrix(inst->bone_in, inst->bone_set_in, inst->obj->nbones, index, matrix);
}

uint32_t GetNumColliders(uint32_t id)
{
    dx_instance *inst = instance(id);
    return inst ? inst->obj->ncolliders : 0;
}

const char *GetColliderBoneName(uint32_t index, uint32_t id)
{
    dx_instance *inst = instance(id);
    return inst && index < inst->obj->ncolliders ? inst->obj->collider_bones[index] : "";
}

void SetColliderMatrix(uint32_t index, const float *matrix, uint32_t id)
{
    dx_instance *inst = instance(id);
    if (inst) keep_matrix(inst->coll_in, inst->coll_set_in, inst->obj->ncolliders, index, matrix);
}

static int finite3(const float *v) { return v && isfinite(v[0]) && isfinite(v[1]) && isfinite(v[2]); }

void SetWind(float *direction, float strength, uint32_t id)
{
    dx_instance *inst = instance(id);
    if (!inst || !finite3(direction) || !isfinite(strength)) return;
    inst->wind_dir_in = v3_make(direction[0], direction[1], direction[2]);
    inst->wind_in = fmaxf(fminf(strength, 100.0f), 0.0f);
}

void SetCameraDirection(float *direction, uint32_t id)
{
    dx_instance *inst = instance(id);
    if (!inst || !finite3(direction)) return;
    v3 d = v3_make(direction[0], direction[1], direction[2]);
    if (v3_length(d) < 1e-6f) return;
    inst->camera_in = d;
    inst->camera_set_in = 1;
}

void BeginUpdate(float timestep, uint32_t id)
{
    dx_instance *inst = ready(id);
    if (!inst) return;
    dx_instance_begin(inst, timestep);
}

void EndUpdate(uint32_t id) { (void)ready(id); }

uint32_t GetNumMeshVerts(uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    return ms ? ms->def->nverts : 0;
}

uint32_t GetNumMeshIndices(uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    return ms ? ms->def->ntris * 3 : 0;
}

/* Copies min(count, what the mesh has) items of `width` floats; true when the counts matched. */
static drapex_bool fill(float *out, uint32_t count, const float *src, uint32_t have, uint32_t width)
{
    if (!out) return 0;
    uint32_t n = count < have ? count : have;
    memcpy(out, src, (size_t)n * width * sizeof(float));
    return count == have;
}

drapex_bool FillPositionsArray(float *positions, uint32_t numVerts, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(ready(id), mesh);
    return ms ? fill(positions, numVerts, &ms->out_pos[0].x, ms->def->nverts, 3) : 0;
}

drapex_bool FillNormalsArray(float *normals, uint32_t numVerts, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(ready(id), mesh);
    return ms ? fill(normals, numVerts, &ms->out_nrm[0].x, ms->def->nverts, 3) : 0;
}

drapex_bool FillTangentsArray(float *tangents, uint32_t numVerts, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(ready(id), mesh);
    return ms ? fill(tangents, numVerts, ms->out_tan, ms->def->nverts, 4) : 0;
}

drapex_bool FillTexCoordsArray(float *texCoords, uint32_t numTexCoords, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    return ms ? fill(texCoords, numTexCoords, ms->def->uv, ms->def->nverts, 2) : 0;
}

drapex_bool FillIndexArray(int32_t *indices, uint32_t numIndices, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(instance(id), mesh);
    if (!ms || !indices) return 0;
    uint32_t have = ms->def->ntris * 3, n = numIndices < have ? numIndices : have;
    memcpy(indices, ms->def->indices, (size_t)n * sizeof(int32_t));
    return numIndices == have;
}

void GetBounds(float *min, float *max, uint32_t mesh, uint32_t id)
{
    dx_mesh_state *ms = mesh_of(ready(id), mesh);
    if (!ms) return;
    if (min) { min[0] = ms->bmin.x; min[1] = ms->bmin.y; min[2] = ms->bmin.z; }
    if (max) { max[0] = ms->bmax.x; max[1] = ms->bmax.y; max[2] = ms->bmax.z; }
}

/* For the unit tests: the instance behind an ID. */
dx_instance *dx_test_instance(uint32_t id) { return ready(id); }
