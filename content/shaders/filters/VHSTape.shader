@shader CameraFilters/VHSTape
@include filter_common.glsl
@property _ChromaBleed float 0.005
@property _Tracking float 0.5
@property _Jitter float 0.002
@property _Noise float 0.2
@property _Desaturate float 0.3

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _ChromaBleed;
uniform float _Tracking;
uniform float _Jitter;
uniform float _Noise;
uniform float _Desaturate;

void main()
{
    float t = _TimeX;
    float field = floor(t * 60.0);
    float line = floor(uv.y * 240.0);

    // The tracking band rolls up the picture and tears it sideways.
    float bandY = 1.0 - fract(t * 0.12);
    float band = smoothstep(0.07, 0.0, abs(uv.y - bandY)) * _Tracking;
    // Head-switching noise along the bottom edge.
    float bottom = smoothstep(0.04, 0.0, uv.y);

    vec2 q = uv;
    q.x += (hash21(vec2(line, field)) - 0.5) * _Jitter;
    q.x += band * (hash21(vec2(line, field + 1.0)) - 0.5) * 0.06;
    q.x += bottom * 0.03 * sin(uv.y * 300.0 + t * 40.0);

    vec3 base = texture(_MainTex, q).rgb;
    // Chroma smears to the right; luma stays sharp.
    vec3 smear = vec3(0.0);
    for (int i = 0; i < 4; i++)
    {
        smear += texture(_MainTex, q - vec2(_ChromaBleed * float(i), 0.0)).rgb;
    }
    smear *= 0.25;
    float y = luma(base);
    vec3 chroma = smear - vec3(luma(smear));
    vec3 c = vec3(y) + chroma * (1.0 - _Desaturate);
    c.r = mix(c.r, texture(_MainTex, q + vec2(_ChromaBleed * 1.5, 0.0)).r, 0.5);

    float snow = hash21(vec2(floor(uv.x * resolution().x * 0.5), line + field * 3.0));
    float streak = step(1.0 - 0.04 * _Noise - band * 0.3, hash21(vec2(line, field * 0.5)));
    c = mix(c, vec3(snow), clamp(_Noise * 0.25 + band * 0.5 + streak * 0.6 + bottom * 0.5, 0.0, 1.0));
    c *= 0.92 + 0.08 * sin(uv.y * 480.0);
    fragColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
