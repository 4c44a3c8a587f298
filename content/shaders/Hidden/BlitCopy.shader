@shader Hidden/BlitCopy
@property _MainTex texture white
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform sampler2D _MainTex;
void main()
{
    fragColor = texture(_MainTex, uv);
}
