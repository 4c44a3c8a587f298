@shader CameraFilters/HorrorTV
@include filter_common.glsl
@property _ScanLines float 260
@property _ScanLineStrength float 0.4
@property _Noise float 0.25
@property _RollSpeed float 0.08
@property _Flicker float 0.2
@property _Curvature float 0.15
@property _Tint color 0.8 1 0.85 1

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _ScanLines;
uniform float _ScanLineStrength;
uniform float _Noise;
uniform float _RollSpeed;
uniform float _Flicker;
uniform float _Curvature;
uniform vec4 _Tint;

void main()
{
    // The tube bulges the picture; outside it stays black.
    vec2 p = uv * 2.0 - 1.0;
    p *= 1.0 + _Curvature * dot(p, p) * 0.5;
    vec2 q = p * 0.5 + 0.5;
    if (q.x < 0.0 || q.x > 1.0 || q.y < 0.0 || q.y > 1.0)
    {
        fragColor = vec4(0.0, 0.0, 0.0, 1.0);
        return;
    }

    float t = _TimeX;
    float frame = floor(t * 30.0);
    q.y = fract(q.y + t * _RollSpeed);
    float line = floor(q.y * _ScanLines);
    q.x += (hash21(vec2(line, frame)) - 0.5) * 0.006 * (0.5 + _Noise);

    vec3 c = texture(_MainTex, q).rgb;
    c = mix(c, vec3(luma(c)), 0.6) * _Tint.rgb;

    float scan = 0.5 + 0.5 * sin(q.y * _ScanLines * 2.0 * PI);
    c *= 1.0 - _ScanLineStrength * scan;

    float snow = hash21(uv * resolution() + vec2(frame * 7.0, frame * 13.0));
    c = mix(c, vec3(snow), _Noise * 0.6);

    // The roll's seam: a dark band where the picture wraps.
    float seam = smoothstep(0.0, 0.04, q.y) * smoothstep(1.0, 0.96, q.y);
    c *= mix(0.25, 1.0, seam);

    c *= 1.0 - _Flicker * hash11(frame);
    c *= 1.0 - 0.5 * dot(p, p) * 0.5;
    fragColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
