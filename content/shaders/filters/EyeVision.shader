@shader CameraFilters/EyeVision
@include filter_common.glsl
@property _GlowColor color 1 0.35 0.05 1
@property _IrisRadius float 0.42
@property _RimWidth float 0.12
@property _Squint float 0.3
@property _PulseSpeed float 1.5
@property _PulseAmount float 0.04
@property _TintStrength float 0.45

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform vec4 _GlowColor;
uniform float _IrisRadius;
uniform float _RimWidth;
uniform float _Squint;
uniform float _PulseSpeed;
uniform float _PulseAmount;
uniform float _TintStrength;

void main()
{
    vec2 res = resolution();
    vec2 p = (uv - 0.5) * vec2(res.x / res.y, 1.0);
    // The lids narrow the view into an almond.
    p.y /= max(1.0 - _Squint * (1.0 - abs(p.x)), 0.2);
    float r = length(p);
    float pulse = 1.0 + _PulseAmount * sin(_TimeX * _PulseSpeed * 2.0 * PI);
    float radius = _IrisRadius * pulse;

    vec3 c = texture(_MainTex, uv).rgb;
    vec3 fire = _GlowColor.rgb * (0.6 + 0.8 * luma(c));
    c = mix(c, fire, _TintStrength);

    // Fibres of the iris flicker around the rim.
    float angle = atan(p.y, p.x);
    float fibres = 0.6 + 0.4 * hash21(vec2(floor(angle * 40.0), floor(_TimeX * 12.0)));
    float inner = smoothstep(radius - _RimWidth * 0.5, radius, r);
    float outer = smoothstep(radius + _RimWidth, radius, r);
    float rim = inner * outer * fibres;

    float dark = smoothstep(radius, radius + _RimWidth * 1.5, r);
    c *= 1.0 - 0.92 * dark;
    c += _GlowColor.rgb * rim * (1.2 + 0.5 * sin(_TimeX * _PulseSpeed * 2.0 * PI));
    fragColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
