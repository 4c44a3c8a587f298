@shader Hidden/GUITexture
@property _MainTex texture white
@property _Color color 1 1 1 1
@pass 0 blend=alpha ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform sampler2D _MainTex;
uniform vec4 _Color;
void main()
{
    fragColor = texture(_MainTex, uv) * _Color;
}
