@shader Unlit/Texture
@property _MainTex texture white
@include Lighting.glsl
@pass 0
@vertex mesh
@fragment
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
void main()
{
    vec4 c = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw);
    fragColor = vec4(VornFog(c.rgb, worldPos), c.a);
}
