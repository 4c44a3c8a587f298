/* Reads cloth definitions: a line-based text of keywords and numbers (see the README). */
#include <math.h>
#include <stdlib.h>
#include <string.h>

#include "internal.h"

#define DX_LINE_MAX 1024
#define DX_TOKENS_MAX 16

typedef struct {
    uint32_t line;
    int ntok;
    char *tok[DX_TOKENS_MAX];
    const char *rest[DX_TOKENS_MAX]; /* the line from each token on, for names with spaces */
} dx_line;

typedef struct {
    float *data; uint32_t count, cap; /* floats */
} dx_floats;

typedef struct {
    dx_object *obj;
    dx_material defaults;
    int errors;
    int in_mesh;
    int has_grid, has_list;
    uint32_t grid_cols, grid_rows;
    dx_floats verts;  /* x y z u v */
    dx_floats tris;   /* a b c (as floats holding integers) */
    dx_floats pins;   /* vertex, bone */
    dx_floats holes;  /* c0 r0 c1 r1 */
    float grid[10];   /* w h cols rows ox oy oz plane */
    uint32_t mesh_line;
    int mesh_errors; /* errors before this mesh began: a mesh with its own errors gets no summary message */
} dx_parser;

static int push(dx_floats *f, const float *values, uint32_t n)
{
    if (f->count + n > f->cap) {
        uint32_t cap = f->cap ? f->cap * 2 : 64;
        while (cap < f->count + n) cap *= 2;
        float *grown = realloc(f->data, cap * sizeof(float));
        if (!grown) return 0;
        f->data = grown;
        f->cap = cap;
    }
    memcpy(f->data + f->count, values, n * sizeof(float));
    f->count += n;
    return 1;
}

/* A decimal number as the whole token: [sign] digits [. digits] [e [sign] digits]; finite only. */
static int parse_number(const char *s, float *out)
{
    const char *p = s;
    double sign = 1.0, value = 0.0;
    int digits = 0;
    if (*p == '+' || *p == '-') sign = (*p++ == '-') ? -1.0 : 1.0;
    while (*p >= '0' && *p <= '9') { value = value * 10.0 + (*p++ - '0'); digits++; }
    if (*p == '.') {
        p++;
        double scale = 0.1;
        while (*p >= '0' && *p <= '9') { value += (*p++ - '0') * scale; scale *= 0.1; digits++; }
    }
    if (!digits) return 0;
    if (*p == 'e' || *p == 'E') {
        p++;
        int esign = 1, exp = 0, edigits = 0;
        if (*p == '+' || *p == '-') esign = (*p++ == '-') ? -1 : 1;
        while (*p >= '0' && *p <= '9') { if (exp < 1000) exp = exp * 10 + (*p - '0'); p++; edigits++; }
        if (!edigits) return 0;
        value *= pow(10.0, esign * exp);
    }
    if (*p) return 0;
    value *= sign;
    if (!isfinite(value) || fabs(value) > 3.0e38) return 0;
    *out = (float)value;
    return 1;
}

static int number(dx_parser *ps, const dx_line *l, int i, float lo, float hi, float *out)
{
    if (i >= l->ntok) {
        dx_error("line %u: '%s' needs more numbers", l->line, l->tok[0]);
        return 0;
    }
    if (!parse_number(l->tok[i], out)) {
        dx_error("line %u: '%.40s' is not a number", l->line, l->tok[i]);
        return 0;
    }
    if (*out < lo || *out > hi) {
        dx_error("line %u: %.40s is out of range (%g to %g)", l->line, l->tok[i], lo, hi);
        return 0;
    }
    (void)ps;
    return 1;
}

static int integer(dx_parser *ps, const dx_line *l, int i, float lo, float hi, uint32_t *out)
{
    float f;
    if (!number(ps, l, i, lo, hi, &f)) return 0;
    if (f != floorf(f)) {
        dx_error("line %u: %.40s is not a whole number", l->line, l->tok[i]);
        return 0;
    }
    *out = (uint32_t)f;
    return 1;
}

static int no_more(const dx_line *l, int used)
{
    if (l->ntok > used) {
        dx_error("line %u: unexpected '%.40s'", l->line, l->tok[used]);
        return 0;
    }
    return 1;
}

static int copy_name(const dx_line *l, const char *name, char *out)
{
    size_t n = strlen(name);
    while (n > 0 && (name[n - 1] == ' ' || name[n - 1] == '\t' || name[n - 1] == '\r')) n--;
    if (n >= DX_NAME_MAX) {
        dx_error("line %u: the name is longer than %d characters", l->line, DX_NAME_MAX - 1);
        return 0;
    }
    memcpy(out, name, n);
    out[n] = 0;
    return 1;
}

static dx_material *current_material(dx_parser *ps)
{
    return ps->in_mesh ? &ps->obj->meshes[ps->obj->nmeshes - 1].mat : &ps->defaults;
}

/* Material settings that take one number: where it goes and the range it must be in. */
typedef struct {
    const char *key;
    size_t offset;
    float lo, hi;
    int whole; /* an int field taking a whole number */
} dx_setting;

static const dx_setting kSettings[] = {
    {"substeps", offsetof(dx_material, substeps), 1, DX_MAX_SUBSTEPS, 1},
    {"iterations", offsetof(dx_material, iterations), 1, DX_MAX_ITERATIONS, 1},
    {"stretch", offsetof(dx_material, stretch), 0, 1, 0},
    {"bend", offsetof(dx_material, bend), 0, 10, 0},
    {"damping", offsetof(dx_material, damping), 0, 1, 0},
    {"density", offsetof(dx_material, density), 0.001f, 1000, 0},
    {"drag", offsetof(dx_material, drag), 0, 100, 0},
    {"gust", offsetof(dx_material, gust), 0, 1, 0},
    {"thickness", offsetof(dx_material, thickness), 0, 1, 0},
    {"ground", offsetof(dx_material, ground), -1000, 1000, 0},
};

/* 1 when the line was a material setting, 0 when it was a bad one, -1 when it is something else. */
static int material_line(dx_parser *ps, const dx_line *l)
{
    dx_material *m = current_material(ps);
    const char *k = l->tok[0];
    for (size_t i = 0; i < sizeof kSettings / sizeof kSettings[0]; i++) {
        const dx_setting *set = &kSettings[i];
        if (strcmp(k, set->key)) continue;
        char *field = (char *)m + set->offset;
        if (set->whole) {
            uint32_t u;
            if (!integer(ps, l, 1, set->lo, set->hi, &u) || !no_more(l, 2)) return 0;
            *(int *)field = (int)u;
        } else {
            float f;
            if (!number(ps, l, 1, set->lo, set->hi, &f) || !no_more(l, 2)) return 0;
            *(float *)field = f;
        }
        return 1;
    }
    if (!strcmp(k, "gravity")) {
        float g[3];
        for (int i = 0; i < 3; i++)
            if (!number(ps, l, 1 + i, -1000, 1000, &g[i])) return 0;
        if (!no_more(l, 4)) return 0;
        m->gravity = v3_make(g[0], g[1], g[2]);
        return 1;
    }
    if (!strcmp(k, "tethers")) {
        if (l->ntok != 2 || (strcmp(l->tok[1], "on") && strcmp(l->tok[1], "off"))) {
            dx_error("line %u: tethers takes 'on' or 'off'", l->line);
            return 0;
        }
        m->tethers = !strcmp(l->tok[1], "on");
        return 1;
    }
    return -1;
}

/* A bone by its declared name, or by its index. */
static int bone_ref(dx_parser *ps, const dx_line *l, int i, float *out)
{
    if (i >= l->ntok) {
        dx_error("line %u: 'bone' needs a name or an index", l->line);
        return 0;
    }
    char name[DX_NAME_MAX];
    if (!copy_name(l, l->rest[i], name)) return 0;
    for (uint32_t b = 0; b < ps->obj->nbones; b++) {
        if (!strcmp(ps->obj->bone_names[b], name)) { *out = (float)b; return 1; }
    }
    float f;
    if (parse_number(name, &f) && f >= 0 && f < (float)ps->obj->nbones && f == floorf(f)) {
        *out = f;
        return 1;
    }
    dx_error("line %u: no bone '%.40s' declared above", l->line, name);
    return 0;
}

static void finish_mesh(dx_parser *ps);

static int mesh_needed(const dx_line *l, dx_parser *ps)
{
    if (!ps->in_mesh) {
        dx_error("line %u: '%s' belongs inside a mesh (start one with 'mesh')", l->line, l->tok[0]);
        return 0;
    }
    return 1;
}

static void parse_line(dx_parser *ps, dx_line *l)
{
    const char *k = l->tok[0];
    dx_object *obj = ps->obj;
    int r = material_line(ps, l);
    if (r >= 0) {
        if (!r) ps->errors++;
        return;
    }
    int ok = 1;
    if (!strcmp(k, "bone")) {
        if (obj->nbones >= DX_MAX_BONES) {
            dx_error("line %u: more than %d bones", l->line, DX_MAX_BONES);
            ok = 0;
        } else if (ps->in_mesh || obj->ncolliders) {
            dx_error("line %u: bones come before colliders and meshes", l->line);
            ok = 0;
        } else {
            ok = copy_name(l, l->ntok > 1 ? l->rest[1] : "", obj->bone_names[obj->nbones]);
            if (ok) obj->nbones++;
        }
    } else if (!strcmp(k, "collider")) {
        dx_collider_def c = {0};
        int i = 2;
        if (obj->ncolliders >= DX_MAX_COLLIDERS) {
            dx_error("line %u: more than %d colliders", l->line, DX_MAX_COLLIDERS);
            ok = 0;
        } else if (ps->in_mesh) {
            dx_error("line %u: colliders come before meshes", l->line);
            ok = 0;
        } else if (l->ntok > 1 && !strcmp(l->tok[1], "sphere")) {
            c.shape = DX_SPHERE;
            ok = number(ps, l, i++, 0.001f, 1000, &c.radius);
        } else if (l->ntok > 1 && !strcmp(l->tok[1], "capsule")) {
            c.shape = DX_CAPSULE;
            ok = number(ps, l, i++, 0.001f, 1000, &c.radius) && number(ps, l, i++, 0, 1000, &c.height);
        } else {
            dx_error("line %u: a collider is 'sphere' or 'capsule'", l->line);
            ok = 0;
        }
        char bone[DX_NAME_MAX] = "";
        while (ok && i < l->ntok) {
            if (!strcmp(l->tok[i], "offset")) {
                float o[3];
                for (int j = 0; j < 3 && ok; j++) ok = number(ps, l, i + 1 + j, -1000, 1000, &o[j]);
                c.offset = v3_make(o[0], o[1], o[2]);
                i += 4;
            } else if (!strcmp(l->tok[i], "bone")) {
                ok = copy_name(l, i + 1 < l->ntok ? l->rest[i + 1] : "", bone);
                break;
            } else {
                ok = no_more(l, i);
            }
        }
        if (ok) {
            obj->colliders[obj->ncolliders] = c;
            memcpy(obj->collider_bones[obj->ncolliders], bone, DX_NAME_MAX);
            obj->ncolliders++;
        }
    } else if (!strcmp(k, "mesh")) {
        if (ps->in_mesh) finish_mesh(ps);
        if (obj->nmeshes >= DX_MAX_MESHES) {
            dx_error("line %u: more than %d meshes", l->line, DX_MAX_MESHES);
            ok = 0;
            ps->in_mesh = 0;
        } else {
            dx_mesh_def *m = &obj->meshes[obj->nmeshes++];
            memset(m, 0, sizeof *m);
            m->mat = ps->defaults;
            ps->in_mesh = 1;
            ps->mesh_line = l->line;
            ps->mesh_errors = ps->errors;
            ok = copy_name(l, l->ntok > 1 ? l->rest[1] : "", m->name);
        }
    } else if (!strcmp(k, "grid")) {
        if (!(ok = mesh_needed(l, ps))) {
        } else if (ps->has_grid || ps->has_list) {
            dx_error("line %u: a mesh has one grid or one vertex list", l->line);
            ok = 0;
        } else {
            float *g = ps->grid;
            memset(g, 0, sizeof ps->grid);
            ok = number(ps, l, 1, 0.001f, 1000, &g[0]) && number(ps, l, 2, 0.001f, 1000, &g[1]) &&
                 integer(ps, l, 3, 2, DX_MAX_GRID, &ps->grid_cols) && integer(ps, l, 4, 2, DX_MAX_GRID, &ps->grid_rows);
            int i = 5;
            while (ok && i < l->ntok) {
                if (!strcmp(l->tok[i], "origin")) {
                    for (int j = 0; j < 3 && ok; j++) ok = number(ps, l, i + 1 + j, -1000, 1000, &g[4 + j]);
                    i += 4;
                } else if (!strcmp(l->tok[i], "plane") && i + 1 < l->ntok &&
                           (!strcmp(l->tok[i + 1], "xy") || !strcmp(l->tok[i + 1], "xz"))) {
                    g[7] = !strcmp(l->tok[i + 1], "xz") ? 1.0f : 0.0f;
                    i += 2;
                } else if (!strcmp(l->tok[i], "plane")) {
                    dx_error("line %u: plane is 'xy' or 'xz'", l->line);
                    ok = 0;
                } else {
                    ok = no_more(l, i);
                }
            }
            ps->has_grid = ok;
        }
    } else if (!strcmp(k, "hole")) {
        uint32_t c[4];
        ok = mesh_needed(l, ps);
        if (ok && !ps->has_grid) {
            dx_error("line %u: 'hole' cuts a grid; put it after the grid line", l->line);
            ok = 0;
        }
        for (int i = 0; i < 4 && ok; i++)
            ok = integer(ps, l, 1 + i, 0, (float)((i % 2 ? ps->grid_rows : ps->grid_cols) - 2), &c[i]);
        ok = ok && no_more(l, 5);
        if (ok) {
            float h[4] = {(float)c[0], (float)c[1], (float)c[2], (float)c[3]};
            ok = push(&ps->holes, h, 4);
        }
    } else if (!strcmp(k, "vertex")) {
        float v[5] = {0};
        ok = mesh_needed(l, ps);
        if (ok && ps->has_grid) {
            dx_error("line %u: a mesh has one grid or one vertex list", l->line);
            ok = 0;
        }
        if (ok && ps->verts.count / 5 >= DX_MAX_VERTS) {
            dx_error("line %u: more than %d vertices", l->line, DX_MAX_VERTS);
            ok = 0;
        }
        for (int i = 0; i < 3 && ok; i++) ok = number(ps, l, 1 + i, -1000, 1000, &v[i]);
        if (ok && l->ntok > 4) ok = number(ps, l, 4, -1000, 1000, &v[3]) && number(ps, l, 5, -1000, 1000, &v[4]);
        ok = ok && no_more(l, l->ntok > 4 ? 6 : 4) && push(&ps->verts, v, 5);
        if (ok) ps->has_list = 1;
    } else if (!strcmp(k, "triangle")) {
        uint32_t t[3];
        ok = mesh_needed(l, ps);
        if (ok && !ps->has_list) {
            dx_error("line %u: triangles follow the vertices of a vertex list", l->line);
            ok = 0;
        }
        if (ok && ps->tris.count / 3 >= DX_MAX_TRIS) {
            dx_error("line %u: more than %d triangles", l->line, DX_MAX_TRIS);
            ok = 0;
        }
        for (int i = 0; i < 3 && ok; i++) ok = integer(ps, l, 1 + i, 0, (float)(ps->verts.count / 5) - 1, &t[i]);
        if (ok && (t[0] == t[1] || t[1] == t[2] || t[0] == t[2])) {
            dx_error("line %u: a triangle needs three different vertices", l->line);
            ok = 0;
        }
        if (ok) {
            float f[3] = {(float)t[0], (float)t[1], (float)t[2]};
            ok = no_more(l, 4) && push(&ps->tris, f, 3);
        }
    } else if (!strcmp(k, "pin")) {
        /* pin row R [columns A B] [bone X] | pin column C [rows A B] [bone X] | pin vertex I [bone X] */
        ok = mesh_needed(l, ps);
        int kind = -1;
        if (ok && l->ntok > 1) kind = !strcmp(l->tok[1], "row") ? 0 : !strcmp(l->tok[1], "column") ? 1 : !strcmp(l->tok[1], "vertex") ? 2 : -1;
        if (ok && kind < 0) {
            dx_error("line %u: pin a 'row', a 'column' or a 'vertex'", l->line);
            ok = 0;
        }
        if (ok && kind < 2 && !ps->has_grid) {
            dx_error("line %u: rows and columns are pinned on a grid; put the pin after the grid line", l->line);
            ok = 0;
        }
        uint32_t which = 0, from = 0, to = 0;
        float bone = -2.0f;
        if (ok) {
            uint32_t across = kind == 0 ? ps->grid_cols : ps->grid_rows;
            uint32_t along = kind == 0 ? ps->grid_rows : ps->grid_cols;
            uint32_t limit = kind == 2 ? (ps->has_grid ? ps->grid_cols * ps->grid_rows : ps->verts.count / 5) : along;
            if (limit == 0) {
                dx_error("line %u: pin a vertex after the vertices", l->line);
                ok = 0;
            }
            ok = ok && integer(ps, l, 2, 0, (float)limit - 1, &which);
            to = kind == 2 ? 0 : across - 1;
            int i = 3;
            while (ok && i < l->ntok) {
                if (kind < 2 && !strcmp(l->tok[i], kind == 0 ? "columns" : "rows")) {
                    ok = integer(ps, l, i + 1, 0, (float)across - 1, &from) && integer(ps, l, i + 2, (float)from, (float)across - 1, &to);
                    i += 3;
                } else if (!strcmp(l->tok[i], "bone")) {
                    ok = bone_ref(ps, l, i + 1, &bone);
                    break;
                } else {
                    ok = no_more(l, i);
                }
            }
            for (uint32_t j = from; ok && j <= to; j++) {
                float vertex = kind == 2 ? (float)which : kind == 0 ? (float)(which * ps->grid_cols + j) : (float)(j * ps->grid_cols + which);
                float p[2] = {vertex, bone};
                ok = push(&ps->pins, p, 2);
            }
        }
    } else {
        dx_error("line %u: unknown keyword '%.40s'", l->line, k);
        ok = 0;
    }
    if (!ok) ps->errors++;
}

static int make_grid(dx_parser *ps, dx_mesh_def *m)
{
    uint32_t cols = ps->grid_cols, rows = ps->grid_rows;
    const float *g = ps->grid;
    m->nverts = cols * rows;
    m->rest = calloc(m->nverts, sizeof(v3));
    m->uv = calloc(m->nverts * 2, sizeof(float));
    m->indices = calloc((size_t)(cols - 1) * (rows - 1) * 6, sizeof(int32_t));
    if (!m->rest || !m->uv || !m->indices) return 0;
    for (uint32_t r = 0; r < rows; r++) {
        for (uint32_t c = 0; c < cols; c++) {
            uint32_t i = r * cols + c;
            float u = (float)c / (float)(cols - 1), v = (float)r / (float)(rows - 1);
            m->rest[i] = g[7] > 0.5f ? v3_make(g[4] + u * g[0], g[5], g[6] + v * g[1]) : v3_make(g[4] + u * g[0], g[5] - v * g[1], g[6]);
            m->uv[i * 2] = u;
            m->uv[i * 2 + 1] = 1.0f - v;
        }
    }
    for (uint32_t r = 0; r + 1 < rows; r++) {
        for (uint32_t c = 0; c + 1 < cols; c++) {
            int cut = 0;
            for (uint32_t h = 0; h < ps->holes.count; h += 4) {
                const float *hole = ps->holes.data + h;
                float c0 = fminf(hole[0], hole[2]), c1 = fmaxf(hole[0], hole[2]), r0 = fminf(hole[1], hole[3]), r1 = fmaxf(hole[1], hole[3]);
                if ((float)c >= c0 && (float)c <= c1 && (float)r >= r0 && (float)r <= r1) cut = 1;
            }
            if (cut) continue;
            int32_t a = (int32_t)(r * cols + c), b = a + 1, d = a + (int32_t)cols, e = d + 1;
            /* alternate the diagonal so the cloth has no preferred shear direction */
            int32_t *t = m->indices + m->ntris * 3;
            if ((r + c) % 2 == 0) {
                t[0] = a; t[1] = d; t[2] = b; t[3] = b; t[4] = d; t[5] = e;
            } else {
                t[0] = a; t[1] = d; t[2] = e; t[3] = a; t[4] = e; t[5] = b;
            }
            m->ntris += 2;
        }
    }
    return 1;
}

static int make_list(dx_parser *ps, dx_mesh_def *m)
{
    m->nverts = ps->verts.count / 5;
    m->ntris = ps->tris.count / 3;
    m->rest = calloc(m->nverts, sizeof(v3));
    m->uv = calloc(m->nverts * 2, sizeof(float));
    m->indices = calloc(m->ntris * 3 + 1, sizeof(int32_t));
    if (!m->rest || !m->uv || !m->indices) return 0;
    for (uint32_t i = 0; i < m->nverts; i++) {
        const float *v = ps->verts.data + i * 5;
        m->rest[i] = v3_make(v[0], v[1], v[2]);
        m->uv[i * 2] = v[3];
        m->uv[i * 2 + 1] = v[4];
    }
    for (uint32_t i = 0; i < m->ntris * 3; i++) m->indices[i] = (int32_t)ps->tris.data[i];
    return 1;
}

static void finish_mesh(dx_parser *ps)
{
    dx_mesh_def *m = &ps->obj->meshes[ps->obj->nmeshes - 1];
    int ok = 1;
    if (ps->errors > ps->mesh_errors) {
        ok = 0;
    } else if (!ps->has_grid && !ps->has_list) {
        dx_error("line %u: mesh '%s' has no grid and no vertices", ps->mesh_line, m->name);
        ok = 0;
    } else if (ps->has_list && ps->tris.count == 0) {
        dx_error("line %u: mesh '%s' has no triangles", ps->mesh_line, m->name);
        ok = 0;
    }
    if (ok && !ps->errors) {
        ok = ps->has_grid ? make_grid(ps, m) : make_list(ps, m);
        if (ok && m->ntris == 0) {
            dx_error("line %u: mesh '%s' has holes everywhere", ps->mesh_line, m->name);
            ok = 0;
        } else if (ok) {
            m->pin = malloc(m->nverts * sizeof(int32_t));
            ok = m->pin != NULL;
            for (uint32_t i = 0; ok && i < m->nverts; i++) m->pin[i] = -1;
            for (uint32_t p = 0; ok && p < ps->pins.count; p += 2) {
                uint32_t v = (uint32_t)ps->pins.data[p];
                if (v < m->nverts) m->pin[v] = (int32_t)ps->pins.data[p + 1];
            }
            if (ok) ok = dx_build_mesh(m);
            if (!ok) dx_error("line %u: out of memory building mesh '%s'", ps->mesh_line, m->name);
        } else if (!ok) {
            dx_error("line %u: out of memory building mesh '%s'", ps->mesh_line, m->name);
        }
    }
    if (!ok && ps->errors == ps->mesh_errors) ps->errors++;
    ps->in_mesh = ps->has_grid = ps->has_list = 0;
    ps->verts.count = ps->tris.count = ps->pins.count = ps->holes.count = 0;
}

static void tokenize(char *buf, dx_line *l)
{
    l->ntok = 0;
    char *p = buf;
    for (;;) {
        while (*p == ' ' || *p == '\t' || *p == '\r') p++;
        if (!*p || *p == '#') break;
        if (l->ntok == DX_TOKENS_MAX) {
            l->ntok++; /* too many: reported by the caller */
            break;
        }
        l->tok[l->ntok] = p;
        l->rest[l->ntok] = NULL;
        l->ntok++;
        while (*p && *p != ' ' && *p != '\t' && *p != '\r' && *p != '#') p++;
        if (!*p) break;
        if (*p == '#') { *p = 0; break; }
        *p++ = 0;
    }
}

dx_object *dx_parse(const char *data, uint32_t size)
{
    dx_parser ps;
    memset(&ps, 0, sizeof ps);
    ps.defaults = (dx_material){
        .substeps = 4, .iterations = 1, .stretch = 0.0f, .bend = 0.01f, .damping = 0.3f,
        .gravity = {0.0f, -9.81f, 0.0f}, .density = 0.3f, .drag = 1.0f, .gust = 0.3f, .thickness = 0.02f, .ground = -1000.0f, .tethers = 1,
    };
    if (!data && size) {
        dx_error("no definition text");
        return NULL;
    }
    ps.obj = calloc(1, sizeof(dx_object));
    if (!ps.obj) {
        dx_error("out of memory");
        return NULL;
    }
    char buf[DX_LINE_MAX + 1], copy[DX_LINE_MAX + 1];
    uint32_t pos = 0, line = 0;
    /* editors may save a UTF-8 byte-order mark: it is no part of the first line */
    if (size >= 3 && (unsigned char)data[0] == 0xEF && (unsigned char)data[1] == 0xBB && (unsigned char)data[2] == 0xBF) pos = 3;
    while (pos < size) {
        uint32_t start = pos, len = 0;
        int has_nul = 0;
        while (pos < size && data[pos] != '\n') {
            if (data[pos] == 0) has_nul = 1;
            pos++;
        }
        len = pos - start;
        if (pos < size) pos++; /* the newline */
        line++;
        if (has_nul) {
            dx_error("line %u: contains a NUL character", line);
            ps.errors++;
            continue;
        }
        if (len > DX_LINE_MAX) {
            dx_error("line %u: longer than %d characters", line, DX_LINE_MAX);
            ps.errors++;
            continue;
        }
        memcpy(buf, data + start, len);
        buf[len] = 0;
        memcpy(copy, buf, len + 1);
        dx_line l;
        l.line = line;
        tokenize(buf, &l);
        if (l.ntok == 0) continue;
        if (l.ntok > DX_TOKENS_MAX) {
            dx_error("line %u: more than %d words", line, DX_TOKENS_MAX);
            ps.errors++;
            continue;
        }
        /* the rest of the original line from each token on (names may hold spaces; a comment ends them) */
        for (int i = 0; i < l.ntok; i++) {
            char *rest = copy + (l.tok[i] - buf);
            char *hash = strchr(rest, '#');
            if (hash) *hash = 0;
            l.rest[i] = rest;
        }
        parse_line(&ps, &l);
    }
    if (ps.in_mesh) finish_mesh(&ps);
    /* transform 0 is always there: unnamed, it is the owner, the space the rest positions are given in */
    if (ps.obj->nbones == 0) ps.obj->nbones = 1;
    if (ps.obj->nmeshes == 0 && !ps.errors) {
        dx_error("line %u: no mesh defined", line);
        ps.errors++;
    }
    free(ps.verts.data);
    free(ps.tris.data);
    free(ps.pins.data);
    free(ps.holes.data);
    if (ps.errors) {
        dx_object_free(ps.obj);
        return NULL;
    }
    return ps.obj;
}

void dx_object_free(dx_object *obj)
{
    if (!obj) return;
    for (uint32_t i = 0; i < obj->nmeshes; i++) {
        dx_mesh_def *m = &obj->meshes[i];
        free(m->rest); free(m->uv); free(m->indices); free(m->pin); free(m->inv_mass);
        free(m->cons); free(m->vtri_start); free(m->vtri); free(m->tether); free(m->tether_len);
    }
    free(obj);
}
