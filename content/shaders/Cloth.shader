@shader Vorn/Cloth
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Cutoff float 0
@property _SheenColor color 0 0 0 0
@include Lighting.glsl
@pass 0 cull=off
@vertex mesh
@fragment
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform float _Cutoff;
uniform vec4 _SheenColor;
// Both sides of the cloth are lit: the back side turns its normal round. Texels below the cutoff are
// holes (tears, a cut hem); the sheen brightens the cloth where it turns away from the eye, as pile
// and silk threads catch the light at grazing angles.
void main()
{
    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
    if (albedo.a < _Cutoff) discard;
    vec3 n = normalize(worldNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 light = VornDiffuse(worldPos, n);
    float grazing = 1.0 - abs(dot(n, normalize(_WorldSpaceCameraPos - worldPos)));
    vec3 lit = albedo.rgb * light + _SheenColor.rgb * (grazing * grazing * grazing) * light;
    fragColor = vec4(VornFog(lit, worldPos), albedo.a);
}
