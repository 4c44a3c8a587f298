@shader Particles/Alpha Blended
@queue transparent
@property _TintColor color 1 1 1 1
@property _MainTex texture white
@pass 0 blend=alpha zwrite=off cull=off
@vertex mesh
@fragment
uniform vec4 _TintColor;
uniform sampler2D _MainTex;
void main()
{
    fragColor = texture(_MainTex, uv) * vertColor * _TintColor;
}
