/* The definition reader: the forms it accepts and the line-numbered messages for what it refuses. */
#include <string.h>

#include "check.h"
#include "internal.h"

static int error_contains(const char *text)
{
    for (uint32_t i = 0; i < GetNumErrors(); i++)
        if (strstr(GetError(i), text)) return 1;
    return 0;
}

static void refused(const char *definition, const char *message)
{
    ClearErrors();
    uint32_t id = load_text(definition);
    CHECK(id == DRAPEX_INVALID_ID);
    if (!error_contains(message)) {
        fprintf(stderr, "expected \"%s\" for:\n%s\ngot:\n", message, definition);
        for (uint32_t i = 0; i < GetNumErrors(); i++) fprintf(stderr, "  %s\n", GetError(i));
        g_failures++;
    }
    ReleaseObject(id);
}

static void grid_with_pins_bones_and_colliders(void)
{
    const char *text =
        "# a cape\n"
        "substeps 6\n"
        "bone\n"
        "bone Shoulder L\n"
        "bone Shoulder R   # right\n"
        "collider capsule 0.2 1.0 offset 0 0.5 0 bone Spine\n"
        "collider sphere 0.15\n"
        "mesh Cape\n"
        "  grid 1.2 1.6 5 4 origin -0.6 1.5 -0.2\n"
        "  pin row 0 columns 0 1 bone Shoulder L\n"
        "  pin row 0 columns 3 4 bone 2\n"
        "  pin vertex 2\n"
        "  bend 0.05\n";
    ClearErrors();
    uint32_t obj = load_text(text);
    CHECK(obj != DRAPEX_INVALID_ID);
    CHECK(GetNumErrors() == 0);
    uint32_t inst = CreateInstance(obj);
    CHECK(GetNumMeshes(inst) == 1);
    CHECK(GetNumMeshVerts(0, inst) == 20);
    CHECK(GetNumMeshIndices(0, inst) == 4 * 3 * 6);
    CHECK(GetNumTransforms(inst) == 3);
    CHECK(strcmp(GetTransformBoneName(0, inst), "") == 0);
    CHECK(strcmp(GetTransformBoneName(1, inst), "Shoulder L") == 0);
    CHECK(strcmp(GetTransformBoneName(2, inst), "Shoulder R") == 0);
    CHECK(GetNumColliders(inst) == 2);
    CHECK(strcmp(GetColliderBoneName(0, inst), "Spine") == 0);
    CHECK(strcmp(GetColliderBoneName(1, inst), "") == 0);

    float pos[20 * 3];
    CHECK(FillPositionsArray(pos, 20, 0, inst));
    CHECK(pos[0] == -0.6f && pos[1] == 1.5f && pos[2] == -0.2f);         /* top left */
    CHECK(pos[19 * 3] > 0.59f && pos[19 * 3 + 1] < -0.09f);               /* bottom right */
    float uv[40];
    CHECK(FillTexCoordsArray(uv, 20, 0, inst));
    CHECK(uv[0] == 0.0f && uv[1] == 1.0f && uv[38] == 1.0f && uv[39] == 0.0f);

    ReleaseInstance(inst);
    ReleaseObject(obj);
}

static void vertex_list_and_holes(void)
{
    ClearErrors();
    uint32_t obj = load_text("mesh\nvertex 0 0 0 0 0\nvertex 1 0 0 1 0\nvertex 0 1 0\nvertex 1 1 0\ntriangle 0 1 2\ntriangle 2 1 3\npin vertex 2\n"
                             "mesh Curtain\ngrid 2 2 6 6\nhole 2 1 2 3\n");
    CHECK(obj != DRAPEX_INVALID_ID);
    uint32_t inst = CreateInstance(obj);
    CHECK(GetNumMeshes(inst) == 2);
    CHECK(GetNumMeshVerts(0, inst) == 4 && GetNumMeshIndices(0, inst) == 6);
    CHECK(GetNumMeshIndices(1, inst) == (25 - 3) * 6);
    int32_t idx[6];
    CHECK(FillIndexArray(idx, 6, 0, inst));
    CHECK(idx[3] == 2 && idx[4] == 1 && idx[5] == 3);
    ReleaseInstance(inst);
    ReleaseObject(obj);
}

static void refusals(void)
{
    refused("", "no mesh defined");
    refused("mesh\n", "line 1: mesh '' has no grid and no vertices");
    refused("mesh\ngrid 1 1 1 4\n", "line 2: 1 is out of range");
    refused("mesh\ngrid 1 x 4 4\n", "line 2: 'x' is not a number");
    refused("mesh\ngrid 1 1 4 4 plane yz\n", "line 2: plane is 'xy' or 'xz'");
    refused("grid 1 1 4 4\n", "line 1: 'grid' belongs inside a mesh");
    refused("mesh\ngrid 1 1 4\n", "line 2: 'grid' needs more numbers");
    refused("mesh\ngrid 1 1 4 4 extra\n", "line 2: unexpected 'extra'");
    refused("mesh\nvertex 0 0 0\nvertex 1 0 0\nvertex 0 1 0\ntriangle 0 1 5\n", "line 5: 5 is out of range");
    refused("mesh\nvertex 0 0 0\nvertex 1 0 0\nvertex 0 1 0\ntriangle 0 1 1\n", "three different vertices");
    refused("mesh\nvertex 0 0 0\n", "has no triangles");
    refused("mesh\ngrid 1 1 4 4\npin row 0 bone Nope\n", "line 3: no bone 'Nope' declared above");
    refused("mesh\ngrid 1 1 4 4\npin row 9\n", "line 3: 9 is out of range");
    refused("wobble 3\n", "line 1: unknown keyword 'wobble'");
    refused("substeps 99\nmesh\ngrid 1 1 2 2\n", "line 1: 99 is out of range");
    refused("substeps 2.5\nmesh\ngrid 1 1 2 2\n", "line 1: 2.5 is not a whole number");
    refused("damping 1e999\nmesh\ngrid 1 1 2 2\n", "is not a number");
    refused("mesh\ngrid 1 1 2 2\nbone Late\n", "line 3: bones come before colliders and meshes");
    refused("collider box 1\nmesh\ngrid 1 1 2 2\n", "line 1: a collider is 'sphere' or 'capsule'");
    refused("mesh\ngrid 1 1 3 3\nhole 0 0 1 1\n", "has holes everywhere");
    refused("mesh\ngrid 1 1 2 2\nvertex 0 0 0\n", "line 3: a mesh has one grid or one vertex list");
    char with_nul[] = "mesh\ngr\0id 1 1 2 2\n";
    ClearErrors();
    CHECK(LoadObject(with_nul, sizeof with_nul - 1) == DRAPEX_INVALID_ID);
    CHECK(error_contains("line 2: contains a NUL character"));
    char longline[1100];
    memset(longline, 'a', sizeof longline);
    ClearErrors();
    CHECK(LoadObject(longline, sizeof longline) == DRAPEX_INVALID_ID);
    CHECK(error_contains("line 1: longer than 1024 characters"));
    /* the size bounds the read: text past it is not looked at */
    ClearErrors();
    CHECK(LoadObject("mesh\ngrid 1 1 2 2\nJUNK", 17) != DRAPEX_INVALID_ID);
    CHECK(GetNumErrors() == 0);
    ClearErrors();
    CHECK(LoadObject(NULL, 5) == DRAPEX_INVALID_ID);
    CHECK(GetNumErrors() == 1);
    refused("mesh\ngrid 1 1 2 2\n\xEF\xBB\xBFsubsteps 2\n", "line 3: unknown keyword"); /* a mark inside is not skipped */
}

static void a_byte_order_mark_at_the_start_is_skipped(void)
{
    ClearErrors();
    uint32_t obj = load_text("\xEF\xBB\xBF" "bone Root\nmesh\ngrid 1 1 2 2\n");
    CHECK(obj != DRAPEX_INVALID_ID && GetNumErrors() == 0);
    uint32_t inst = CreateInstance(obj);
    CHECK(strcmp(GetTransformBoneName(0, inst), "Root") == 0);
    ReleaseInstance(inst);
    ReleaseObject(obj);
}

static void errors_are_capped_and_cleared(void)
{
    char text[4000] = "";
    for (int i = 0; i < 200; i++) strcat(text, "bad\n");
    ClearErrors();
    CHECK(load_text(text) == DRAPEX_INVALID_ID);
    CHECK(GetNumErrors() == 65);
    CHECK(strstr(GetError(0), "line 1: unknown keyword 'bad'") != NULL);
    CHECK(strcmp(GetError(65), "") == 0);
    ClearErrors();
    CHECK(GetNumErrors() == 0);
    CHECK(strcmp(GetError(0), "") == 0);
}

int main(void)
{
    grid_with_pins_bones_and_colliders();
    vertex_list_and_holes();
    refusals();
    a_byte_order_mark_at_the_start_is_skipped();
    errors_are_capped_and_cleared();
    ShutdownDrapex();
    return CHECK_RESULT();
}
