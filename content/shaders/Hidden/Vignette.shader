@shader Hidden/Vorn/Vignette
@property _MainTex texture white
@property _Intensity float 0.5
@property _TintColor color 1 0.3 0.2 1
@keywords TINT
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Darkens towards the corners by _Intensity; with TINT the dark edge takes _TintColor instead of black.
uniform sampler2D _MainTex;
uniform float _Intensity;
uniform vec4 _TintColor;
void main()
{
    vec4 c = texture(_MainTex, uv);
    vec2 d = uv - 0.5;
    float v = clamp(1.0 - dot(d, d) * 2.5 * _Intensity, 0.0, 1.0);
#ifdef TINT
    c.rgb = mix(_TintColor.rgb * c.rgb, c.rgb, v);
#else
    c.rgb *= v;
#endif
    fragColor = c;
}
