@shader CameraFilters/OldFilm
@include filter_common.glsl
@property _Sepia float 1
@property _Grain float 0.18
@property _Scratches float 0.5
@property _Flicker float 0.15
@property _Vignette float 0.6
@property _CutsPerSecond float 0.7

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _Sepia;
uniform float _Grain;
uniform float _Scratches;
uniform float _Flicker;
uniform float _Vignette;
uniform float _CutsPerSecond;

void main()
{
    float t = _TimeX;
    float frame = floor(t * 18.0);
    vec2 q = uv;

    // A bad splice: for a moment after each cut the frame jumps and darkens.
    float cutPhase = fract(t * _CutsPerSecond);
    float cut = floor(t * _CutsPerSecond);
    float jumping = _CutsPerSecond > 0.0 ? step(cutPhase, 0.06) : 0.0;
    q.y = fract(q.y + jumping * (hash11(cut + 3.0) - 0.5) * 0.3);
    q += (vec2(hash11(frame), hash11(frame + 17.0)) - 0.5) * vec2(0.002, 0.004);

    vec3 c = texture(_MainTex, q).rgb;
    float l = luma(c);
    vec3 sepia = vec3(l * 1.07, l * 0.74, l * 0.43) + vec3(0.08, 0.05, 0.02);
    c = mix(c, sepia, _Sepia);

    // Grain, scratches and dust are grey: they keep the sepia hue.
    float grain = (hash21(uv * resolution() + frame * 31.0) - 0.5) * _Grain;
    float shade = 1.0 + grain;
    for (int i = 0; i < 3; i++)
    {
        float fi = float(i);
        float x = hash11(frame * 3.0 + fi * 11.0);
        float visible = step(hash11(frame + fi * 5.0), _Scratches);
        float width = 0.0008 + 0.0012 * hash11(fi + frame);
        shade *= 1.0 - 0.45 * visible * (1.0 - smoothstep(0.0, width, abs(uv.x - x)));
    }
    float dust = step(1.0 - 0.0015 * _Scratches, hash21(floor(uv * resolution() / 3.0) + frame));
    shade *= 1.0 - 0.7 * dust;
    shade *= 1.0 - _Flicker * hash11(frame + 101.0);
    shade *= 1.0 - _Vignette * smoothstep(0.35, 0.95, length(uv - 0.5) * 1.5);
    shade *= 1.0 - 0.7 * jumping;

    fragColor = vec4(clamp(c * shade, 0.0, 1.0), 1.0);
}
