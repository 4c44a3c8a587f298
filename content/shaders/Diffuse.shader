@shader Diffuse
@property _Color color 1 1 1 1
@property _MainTex texture white
@include Lighting.glsl
@pass 0
@vertex mesh
@fragment
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
void main()
{
    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
    vec3 lit = albedo.rgb * VornDiffuse(worldPos, normalize(worldNormal));
    fragColor = vec4(VornFog(lit, worldPos), albedo.a);
}
