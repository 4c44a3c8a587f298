@shader Standard
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Glossiness float 0.5
@property _Metallic float 0
@property _EmissionColor color 0 0 0 1
@include Lighting.glsl
@pass 0
@vertex mesh
@fragment
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform float _Glossiness;
uniform vec4 _EmissionColor;
void main()
{
    vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
    vec3 n = normalize(worldNormal);
    vec3 diffuse, specular;
    VornDiffuseSpecular(worldPos, n, _Glossiness, diffuse, specular);
    vec3 lit = albedo.rgb * diffuse + specular * 0.5 + _EmissionColor.rgb;
    fragColor = vec4(VornFog(lit, worldPos), albedo.a);
}
