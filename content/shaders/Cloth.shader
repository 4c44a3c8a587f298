@shader Vorn/Cloth
@property _Color color 1 1 1 1
@property _MainTex texture white
@include Lighting.glsl
@pass 0 cull=off
@vertex mesh
@fragment
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
// Both sides of the cloth are lit: the back side turns its normal round.
void main()
{
    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
    vec3 n = normalize(worldNormal);
    if (!gl_FrontFacing) n = -n;
    vec3 lit = albedo.rgb * VornDiffuse(worldPos, n);
    fragColor = vec4(VornFog(lit, worldPos), albedo.a);
}
