@shader Unlit/Transparent
@queue transparent
@property _Color color 1 1 1 1
@property _MainTex texture white
@pass 0 blend=alpha zwrite=off
@vertex mesh
@fragment
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
void main()
{
    fragColor = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color;
}
