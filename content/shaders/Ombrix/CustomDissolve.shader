@shader Ombrix/CustomDissolve
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Noise texture gray
@property _DissolveAmount float 1
@property _DissolveColor color 1 1 1 1
@property _GlowThickness float 3

// An object burning away: pixels whose noise lies above "_DissolveAmount" are gone (1 shows all,
// 0 nothing), and a band of "_DissolveColor" glows along the burning edge, "_GlowThickness"
// hundredths of the noise range wide.
@pass 0 cull=back
@vertex mesh
@fragment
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
    float amount = clamp(_DissolveAmount, 0.0, 1.0);
    float noise = texture(_Noise, uv * _Noise_ST.xy + _Noise_ST.zw).r;
    if (amount <= 0.0 || noise > amount) discard;

    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color * vertColor;
    vec3 n = normalize(worldNormal);
    float light = 0.35 + 0.65 * max(dot(n, normalize(vec3(0.3, 0.8, 0.5))), 0.0);
    vec3 c = albedo.rgb * light;

    float width = clamp(_GlowThickness, 0.0, 20.0) * 0.01;
    float glow = amount < 1.0 && width > 0.0 ? 1.0 - smoothstep(0.0, width, amount - noise) : 0.0;
    c = mix(c, _DissolveColor.rgb * 1.5, glow);
    fragColor = vec4(c, 1.0);
}
