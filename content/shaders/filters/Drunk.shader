@shader CameraFilters/Drunk
@include filter_common.glsl
@property _Wobble float 0.015
@property _DoubleVision float 0.02
@property _Speed float 1.2
@property _ColorFringe float 0.3

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _Wobble;
uniform float _DoubleVision;
uniform float _Speed;
uniform float _ColorFringe;

void main()
{
    float t = _TimeX * _Speed;
    vec2 wave = vec2(sin(uv.y * 7.0 + t * 1.3), cos(uv.x * 5.0 + t * 1.1)) * _Wobble;
    vec2 drift = vec2(sin(t * 0.7), cos(t * 0.9) * 0.4) * _DoubleVision;
    vec2 q = uv + wave;
    vec3 a = texture(_MainTex, clamp(q + drift, 0.0, 1.0)).rgb;
    vec3 b = texture(_MainTex, clamp(q - drift, 0.0, 1.0)).rgb;
    vec3 c = (a + b) * 0.5;
    vec3 fringe = vec3(a.r, c.g, b.b);
    c = mix(c, fringe, _ColorFringe);
    c *= 1.0 - 0.35 * smoothstep(0.4, 0.9, length(uv - 0.5) * 1.4);
    fragColor = vec4(c, 1.0);
}
