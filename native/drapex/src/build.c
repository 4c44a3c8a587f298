/* Turns a parsed mesh into what the solver runs: masses, edge and bending constraints in colour
 * groups (no two constraints of a group share a vertex, so a group can be solved in parallel),
 * the triangles around each vertex, and each free vertex's tether to its nearest pin. */
#include <math.h>
#include <stdlib.h>
#include <string.h>

#include "internal.h"

typedef struct { uint32_t a, b, tri, opposite; } dx_edge;

static int edge_order(const void *x, const void *y)
{
    const dx_edge *e = x, *f = y;
    if (e->a != f->a) return e->a < f->a ? -1 : 1;
    if (e->b != f->b) return e->b < f->b ? -1 : 1;
    return e->tri < f->tri ? -1 : e->tri > f->tri;
}

static float dist(const dx_mesh_def *m, uint32_t a, uint32_t b) { return v3_length(v3_sub(m->rest[a], m->rest[b])); }

static int build_adjacency(dx_mesh_def *m)
{
    m->vtri_start = calloc(m->nverts + 1, sizeof(uint32_t));
    m->vtri = malloc((size_t)m->ntris * 3 * sizeof(uint32_t));
    if (!m->vtri_start || !m->vtri) return 0;
    for (uint32_t i = 0; i < m->ntris * 3; i++) m->vtri_start[m->indices[i] + 1]++;
    for (uint32_t v = 0; v < m->nverts; v++) m->vtri_start[v + 1] += m->vtri_start[v];
    uint32_t *fill = calloc(m->nverts, sizeof(uint32_t));
    if (!fill) return 0;
    for (uint32_t i = 0; i < m->ntris * 3; i++) {
        uint32_t v = (uint32_t)m->indices[i];
        m->vtri[m->vtri_start[v] + fill[v]++] = i / 3;
    }
    free(fill);
    return 1;
}

static void masses(dx_mesh_def *m)
{
    for (uint32_t v = 0; v < m->nverts; v++) m->inv_mass[v] = 0.0f;
    for (uint32_t t = 0; t < m->ntris; t++) {
        const int32_t *i = m->indices + t * 3;
        float area = 0.5f * v3_length(v3_cross(v3_sub(m->rest[i[1]], m->rest[i[0]]), v3_sub(m->rest[i[2]], m->rest[i[0]])));
        for (int k = 0; k < 3; k++) m->inv_mass[i[k]] += area * m->mat.density / 3.0f; /* mass for now */
    }
    for (uint32_t v = 0; v < m->nverts; v++) {
        float mass = m->inv_mass[v];
        int in_triangle = m->vtri_start[v + 1] > m->vtri_start[v];
        m->inv_mass[v] = (m->pin[v] != -1 || !in_triangle) ? 0.0f : 1.0f / fmaxf(mass, 1e-6f);
    }
}

static int colour(dx_mesh_def *m, dx_constraint *raw, uint32_t n)
{
    uint64_t *used = calloc(m->nverts, sizeof(uint64_t));
    uint8_t *col = malloc(n ? n : 1);
    m->cons = malloc((n ? n : 1) * sizeof(dx_constraint));
    if (!used || !col || !m->cons) {
        free(used);
        free(col);
        return 0;
    }
    uint32_t count[DX_MAX_COLORS] = {0};
    for (uint32_t i = 0; i < n; i++) {
        uint64_t busy = used[raw[i].a] | used[raw[i].b];
        int c = 0;
        while (c < DX_MAX_COLORS - 1 && (busy >> c) & 1u) c++;
        /* the last colour collects whatever is left and is solved on one thread */
        col[i] = (uint8_t)c;
        used[raw[i].a] |= 1ull << c;
        used[raw[i].b] |= 1ull << c;
        count[c]++;
    }
    m->ncolors = 0;
    for (int c = 0; c < DX_MAX_COLORS; c++)
        if (count[c]) m->ncolors = (uint32_t)c + 1;
    m->color_start[0] = 0;
    for (uint32_t c = 0; c < m->ncolors; c++) m->color_start[c + 1] = m->color_start[c] + count[c];
    uint32_t at[DX_MAX_COLORS];
    memcpy(at, m->color_start, sizeof at);
    for (uint32_t i = 0; i < n; i++) m->cons[at[col[i]]++] = raw[i];
    m->ncons = n;
    free(used);
    free(col);
    return 1;
}

static int build_constraints(dx_mesh_def *m)
{
    uint32_t ne = m->ntris * 3;
    dx_edge *edges = malloc(ne * sizeof(dx_edge));
    dx_constraint *raw = malloc(ne * 2 * sizeof(dx_constraint));
    if (!edges || !raw) {
        free(edges);
        free(raw);
        return 0;
    }
    for (uint32_t t = 0; t < m->ntris; t++) {
        for (int k = 0; k < 3; k++) {
            uint32_t a = (uint32_t)m->indices[t * 3 + k], b = (uint32_t)m->indices[t * 3 + (k + 1) % 3];
            uint32_t o = (uint32_t)m->indices[t * 3 + (k + 2) % 3];
            edges[t * 3 + k] = (dx_edge){a < b ? a : b, a < b ? b : a, t, o};
        }
    }
    qsort(edges, ne, sizeof(dx_edge), edge_order);
    uint32_t n = 0;
    for (uint32_t i = 0; i < ne;) {
        uint32_t j = i + 1;
        while (j < ne && edges[j].a == edges[i].a && edges[j].b == edges[i].b) j++;
        if (m->inv_mass[edges[i].a] + m->inv_mass[edges[i].b] > 0.0f)
            raw[n++] = (dx_constraint){edges[i].a, edges[i].b, dist(m, edges[i].a, edges[i].b), 0};
        /* bending: the vertices facing each other across the edge, for each neighbouring pair */
        for (uint32_t k = i + 1; k < j; k++) {
            uint32_t p = edges[k - 1].opposite, q = edges[k].opposite;
            if (p != q && m->inv_mass[p] + m->inv_mass[q] > 0.0f) raw[n++] = (dx_constraint){p, q, dist(m, p, q), 1};
        }
        i = j;
    }
    free(edges);
    int ok = colour(m, raw, n);
    free(raw);
    return ok;
}

/* Nearest pins by a k-d tree over the pinned vertices: the range [lo, hi) of `idx` splits at its middle
 * entry along the axis of its widest extent, smaller coordinates before it, the rest after. */
typedef struct {
    const v3 *p;
    uint32_t *idx;
    uint8_t *axis; /* per tree node (position in idx): the axis it splits */
} dx_kd;

static float coord(v3 p, int axis) { return axis == 0 ? p.x : axis == 1 ? p.y : p.z; }

static int widest_axis(const dx_kd *t, uint32_t lo, uint32_t hi)
{
    v3 a = t->p[t->idx[lo]], b = a;
    for (uint32_t i = lo + 1; i < hi; i++) {
        v3 q = t->p[t->idx[i]];
        a = v3_make(fminf(a.x, q.x), fminf(a.y, q.y), fminf(a.z, q.z));
        b = v3_make(fmaxf(b.x, q.x), fmaxf(b.y, q.y), fmaxf(b.z, q.z));
    }
    v3 e = v3_sub(b, a);
    return e.x >= e.y && e.x >= e.z ? 0 : e.y >= e.z ? 1 : 2;
}

/* Puts the entry of rank k (by the axis' coordinate) at k, smaller ones before it and larger ones after. */
static void select_rank(const dx_kd *t, uint32_t lo, uint32_t hi, uint32_t k, int axis)
{
    uint32_t *idx = t->idx;
    while (hi - lo > 1) {
        float pivot = coord(t->p[idx[lo + (hi - lo) / 2]], axis);
        uint32_t lt = lo, i = lo, gt = hi; /* three-way: [lo, lt) < pivot, [lt, gt) == pivot, [gt, hi) > pivot */
        while (i < gt) {
            float c = coord(t->p[idx[i]], axis);
            uint32_t tmp = idx[i];
            if (c < pivot) { idx[i++] = idx[lt]; idx[lt++] = tmp; }
            else if (c > pivot) { idx[i] = idx[--gt]; idx[gt] = tmp; }
            else i++;
        }
        if (k < lt) hi = lt;
        else if (k >= gt) lo = gt;
        else return;
    }
}

static void kd_build(dx_kd *t, uint32_t lo, uint32_t hi)
{
    if (hi - lo < 2) {
        if (hi > lo) t->axis[lo] = 0;
        return;
    }
    uint32_t mid = lo + (hi - lo) / 2;
    int axis = widest_axis(t, lo, hi);
    select_rank(t, lo, hi, mid, axis);
    t->axis[mid] = (uint8_t)axis;
    kd_build(t, lo, mid);
    kd_build(t, mid + 1, hi);
}

/* the nearest pin to q; of equally near pins the lowest vertex index */
static void kd_nearest(const dx_kd *t, uint32_t lo, uint32_t hi, v3 q, float *best, int32_t *best_idx)
{
    if (hi <= lo) return;
    uint32_t mid = lo + (hi - lo) / 2, p = t->idx[mid];
    v3 off = v3_sub(t->p[p], q);
    float d = v3_dot(off, off);
    if (d < *best || (d == *best && (int32_t)p < *best_idx)) {
        *best = d;
        *best_idx = (int32_t)p;
    }
    if (hi - lo == 1) return;
    int axis = t->axis[mid];
    float diff = coord(q, axis) - coord(t->p[p], axis);
    uint32_t near_lo = diff < 0.0f ? lo : mid + 1, near_hi = diff < 0.0f ? mid : hi;
    uint32_t far_lo = diff < 0.0f ? mid + 1 : lo, far_hi = diff < 0.0f ? hi : mid;
    kd_nearest(t, near_lo, near_hi, q, best, best_idx);
    if (diff * diff <= *best) kd_nearest(t, far_lo, far_hi, q, best, best_idx);
}

static int build_tethers(dx_mesh_def *m)
{
    m->tether = malloc(m->nverts * sizeof(int32_t));
    m->tether_len = malloc(m->nverts * sizeof(float));
    if (!m->tether || !m->tether_len) return 0;
    for (uint32_t v = 0; v < m->nverts; v++) {
        m->tether[v] = -1;
        m->tether_len[v] = 0.0f;
    }
    uint32_t npins = 0;
    for (uint32_t v = 0; v < m->nverts; v++) npins += m->pin[v] != -1;
    if (!m->mat.tethers || npins == 0) return 1;
    dx_kd t = {m->rest, malloc(npins * sizeof(uint32_t)), malloc(npins)};
    if (!t.idx || !t.axis) {
        free(t.idx);
        free(t.axis);
        return 0;
    }
    npins = 0;
    for (uint32_t v = 0; v < m->nverts; v++)
        if (m->pin[v] != -1) t.idx[npins++] = v;
    kd_build(&t, 0, npins);
    for (uint32_t v = 0; v < m->nverts; v++) {
        if (m->inv_mass[v] == 0.0f) continue;
        float best = INFINITY;
        kd_nearest(&t, 0, npins, m->rest[v], &best, &m->tether[v]);
        m->tether_len[v] = sqrtf(best);
    }
    free(t.idx);
    free(t.axis);
    return 1;
}

int dx_build_mesh(dx_mesh_def *m)
{
    m->inv_mass = malloc(m->nverts * sizeof(float));
    if (!m->inv_mass || !build_adjacency(m)) return 0;
    masses(m);
    return build_constraints(m) && build_tethers(m);
}
