@shader Ombrix/CustomDissolve
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Noise texture gray
@property _DissolveAmount float 1
@property _DissolveColor color 1 1 1 1
@property _GlowThickness float 3
@include Lighting.glsl
@pass 0 cull=off
@vertex mesh
@fragment
// _DissolveAmount 1: whole, 0: gone. Pixels whose noise is above the amount burn away; a band of
// _GlowThickness hundredths just inside the edge glows in _DissolveColor.
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform sampler2D _Noise;
uniform vec4 _Noise_ST;
uniform float _DissolveAmount;
uniform vec4 _DissolveColor;
uniform float _GlowThickness;
void main()
{
    float noise = texture(_Noise, uv * _Noise_ST.xy + _Noise_ST.zw).r;
    float edge = _DissolveAmount - noise;
    if (_DissolveAmount <= 0.0 || edge < 0.0) discard;
    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
    vec3 lit = albedo.rgb * VornDiffuse(worldPos, normalize(worldNormal));
    float glow = 1.0 - clamp(edge / max(_GlowThickness * 0.01, 1e-4), 0.0, 1.0);
    if (_DissolveAmount >= 1.0) glow = 0.0;
    fragColor = vec4(VornFog(mix(lit, _DissolveColor.rgb, glow), worldPos), albedo.a);
}
