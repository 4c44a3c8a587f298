@shader Hidden/Vorn/LensCorrection
@property _MainTex texture white
@property _K1 float 0.22
@property _K2 float 0.24
@property _Chroma float 0.015
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Barrel distortion for each half of a side-by-side stereo picture, red and blue sampled at slightly
// different radii (chromatic correction). Outside the lens the picture is black.
uniform sampler2D _MainTex;
uniform float _K1;
uniform float _K2;
uniform float _Chroma;
vec2 Distort(vec2 p, float scale)
{
    float r2 = dot(p, p);
    return p * (1.0 + _K1 * r2 + _K2 * r2 * r2) * scale;
}
void main()
{
    bool right = uv.x >= 0.5;
    vec2 eye = vec2(right ? (uv.x - 0.5) * 2.0 : uv.x * 2.0, uv.y);
    vec2 p = eye * 2.0 - 1.0;
    float fit = 1.0 / (1.0 + _K1 + _K2);
    vec2 g = Distort(p, fit);
    vec2 r = Distort(p, fit * (1.0 - _Chroma));
    vec2 b = Distort(p, fit * (1.0 + _Chroma));
    if (abs(b.x) > 1.0 || abs(b.y) > 1.0) { fragColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
    float offset = right ? 0.5 : 0.0;
    vec2 scale = vec2(0.5, 1.0);
    float cr = texture(_MainTex, (r * 0.5 + 0.5) * scale + vec2(offset, 0.0)).r;
    float cg = texture(_MainTex, (g * 0.5 + 0.5) * scale + vec2(offset, 0.0)).g;
    float cb = texture(_MainTex, (b * 0.5 + 0.5) * scale + vec2(offset, 0.0)).b;
    fragColor = vec4(cr, cg, cb, 1.0);
}
