@shader Sprites/Default
@queue transparent
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _RendererColor color 1 1 1 1
@pass 0 blend=alpha zwrite=off cull=off
@vertex mesh
@fragment
uniform vec4 _Color;
uniform vec4 _RendererColor;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
void main()
{
    fragColor = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color * _RendererColor * vertColor;
}
