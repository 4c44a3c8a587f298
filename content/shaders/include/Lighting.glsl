// Lights, ambient light and linear fog, as the rendering pipeline sets them for each camera. The first
// _PixelLightCount lights light each pixel; the others light each vertex (Lambert only) and the mesh
// vertex stage hands their sum on, so a pixel light count of 0 lights everything per vertex.
#define MAX_LIGHTS 8
#define VORN_LIGHTING
uniform int _LightCount;                      // lights in the arrays, pixel lights first
uniform int _PixelLightCount;
uniform vec4 _LightPosition[MAX_LIGHTS];      // xyz: position, or direction toward a directional light (w = 0)
uniform vec4 _LightColor[MAX_LIGHTS];         // rgb: colour x intensity; a: type (0 spot, 1 directional, 2 point)
uniform vec4 _LightParams[MAX_LIGHTS];        // x: range; y, z: cosines of the spot cone's outer and inner edges
uniform vec4 _LightSpotDirection[MAX_LIGHTS];
uniform vec4 _AmbientLight;
uniform vec4 _FogColor;
uniform vec4 _FogParams;                      // x: start, y: end, z: 1 when fog is on
uniform sampler2D _ShadowMap;                 // depth from the shadowing light
uniform mat4 _ShadowMatrix;                   // world to shadow map: xy the place, z the depth (after dividing by w)
uniform vec4 _ShadowParams;                   // x: index of the shadowing light (-1: none), y: strength, z: 1 / map size, w: 1 soft, 0 hard
uniform vec4 _ShadowOffsets;                  // x: push along the normal (world units), y: depth bias

// 1 where the map sees this depth (lit), 0 behind an occluder, blended between the four nearest texels.
float VornShadowTap(vec2 place, float depth)
{
    float size = 1.0 / _ShadowParams.z;
    vec2 t = place * size - 0.5;
    vec2 f = fract(t);
    ivec2 i = ivec2(floor(t));
    ivec2 top = ivec2(int(size) - 1);
    float a = step(depth, texelFetch(_ShadowMap, clamp(i, ivec2(0), top), 0).r);
    float b = step(depth, texelFetch(_ShadowMap, clamp(i + ivec2(1, 0), ivec2(0), top), 0).r);
    float c = step(depth, texelFetch(_ShadowMap, clamp(i + ivec2(0, 1), ivec2(0), top), 0).r);
    float d = step(depth, texelFetch(_ShadowMap, clamp(i + ivec2(1, 1), ivec2(0), top), 0).r);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

// How much of the shadowing light reaches a point with normal n: 1 in full light, 1 - strength in full shadow.
float VornShadow(vec3 worldPos, vec3 n)
{
    vec4 p = _ShadowMatrix * vec4(worldPos + n * _ShadowOffsets.x, 1.0);
    if (p.w <= 0.0) return 1.0;
    vec3 s = p.xyz / p.w;
    if (s.x <= 0.0 || s.x >= 1.0 || s.y <= 0.0 || s.y >= 1.0 || s.z >= 1.0) return 1.0;
    float depth = s.z - _ShadowOffsets.y;
    float lit;
    if (_ShadowParams.w > 0.5)
    {
        // Two filtered taps half a texel either side on a diagonal: an edge about two texels wide.
        vec2 k = vec2(0.5 * _ShadowParams.z);
        lit = 0.5 * (VornShadowTap(s.xy + k, depth) + VornShadowTap(s.xy - k, depth));
    }
    else
    {
        lit = step(depth, texture(_ShadowMap, s.xy).r);
    }
    return 1.0 - _ShadowParams.y * (1.0 - lit);
}

// The shadow on light i at a point it lights (1 when i casts no shadows).
float VornShadowOf(int i, vec3 worldPos, vec3 n, float lambert)
{
    if (i != int(_ShadowParams.x) || lambert <= 0.0) return 1.0;
    return VornShadow(worldPos, n);
}

#ifdef VORN_MESH_VERTEX
#ifdef VERTEX
out vec3 vornVertexLight;
#else
in vec3 vornVertexLight;
#endif
#endif

float VornAttenuation(int i, vec3 worldPos, out vec3 toLight)
{
    vec4 lp = _LightPosition[i];
    if (lp.w == 0.0)
    {
        toLight = normalize(lp.xyz);
        return 1.0;
    }
    vec3 d = lp.xyz - worldPos;
    float dist = length(d);
    toLight = d / max(dist, 1e-4);
    float x = clamp(dist / _LightParams[i].x, 0.0, 1.0);
    float atten = (1.0 - x * x);
    atten = atten * atten / (1.0 + 8.0 * x * x);
    if (_LightColor[i].a < 0.5)
    {
        float c = dot(-toLight, normalize(_LightSpotDirection[i].xyz));
        atten *= smoothstep(_LightParams[i].y, _LightParams[i].z, c);
    }
    return atten;
}

// Lambert light of the lights beyond the pixel light count at a point with normal n.
vec3 VornVertexLights(vec3 worldPos, vec3 n)
{
    vec3 sum = vec3(0.0);
    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= _LightCount) break;
        if (i < _PixelLightCount) continue;
        vec3 l;
        float a = VornAttenuation(i, worldPos, l);
        sum += _LightColor[i].rgb * max(dot(n, l), 0.0) * a;
    }
    return sum;
}

// The vertex lights as the mesh vertex stage worked them out, or here and now for other vertex stages.
vec3 VornVertexLight(vec3 worldPos, vec3 n)
{
#if defined(VORN_MESH_VERTEX) && defined(FRAGMENT)
    return vornVertexLight;
#else
    return VornVertexLights(worldPos, n);
#endif
}

// Ambient plus Lambert light at a point with normal n.
vec3 VornDiffuse(vec3 worldPos, vec3 n)
{
    vec3 sum = _AmbientLight.rgb + VornVertexLight(worldPos, n);
    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= _PixelLightCount || i >= _LightCount) break;
        vec3 l;
        float a = VornAttenuation(i, worldPos, l);
        float lambert = max(dot(n, l), 0.0);
        sum += _LightColor[i].rgb * lambert * a * VornShadowOf(i, worldPos, n, lambert * a);
    }
    return sum;
}

// Blinn-Phong highlights of the pixel lights for a glossiness of 0..1.
vec3 VornSpecular(vec3 worldPos, vec3 n, float glossiness)
{
    vec3 v = normalize(_WorldSpaceCameraPos - worldPos);
    float power = exp2(glossiness * 10.0 + 1.0);
    vec3 sum = vec3(0.0);
    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= _PixelLightCount || i >= _LightCount) break;
        vec3 l;
        float a = VornAttenuation(i, worldPos, l);
        vec3 h = normalize(l + v);
        sum += _LightColor[i].rgb * pow(max(dot(n, h), 0.0), power) * a * glossiness;
    }
    return sum;
}

// Ambient plus Lambert light (diffuse) and Blinn-Phong highlights (specular) in one walk over the lights:
// the same sums as VornDiffuse and VornSpecular, with each light's attenuation worked out once.
void VornDiffuseSpecular(vec3 worldPos, vec3 n, float glossiness, out vec3 diffuse, out vec3 specular)
{
    vec3 v = normalize(_WorldSpaceCameraPos - worldPos);
    float power = exp2(glossiness * 10.0 + 1.0);
    diffuse = _AmbientLight.rgb + VornVertexLight(worldPos, n);
    specular = vec3(0.0);
    for (int i = 0; i < MAX_LIGHTS; i++)
    {
        if (i >= _PixelLightCount || i >= _LightCount) break;
        vec3 l;
        vec3 light = _LightColor[i].rgb * VornAttenuation(i, worldPos, l);
        float lambert = max(dot(n, l), 0.0);
        light *= VornShadowOf(i, worldPos, n, lambert * dot(light, vec3(1.0)));
        diffuse += light * lambert;
        specular += light * (pow(max(dot(n, normalize(l + v)), 0.0), power) * glossiness);
    }
}

// Linear fog by distance from the camera.
vec3 VornFog(vec3 color, vec3 worldPos)
{
    if (_FogParams.z < 0.5) return color;
    float d = length(worldPos - _WorldSpaceCameraPos);
    float f = clamp((_FogParams.y - d) / max(_FogParams.y - _FogParams.x, 1e-4), 0.0, 1.0);
    return mix(_FogColor.rgb, color, f);
}
