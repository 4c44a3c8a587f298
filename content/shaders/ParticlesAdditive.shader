@shader Particles/Additive
@queue transparent
@property _TintColor color 1 1 1 1
@property _MainTex texture white
@pass 0 blend=additive zwrite=off cull=off
@vertex mesh
@fragment
uniform vec4 _TintColor;
uniform sampler2D _MainTex;
void main()
{
    vec4 c = texture(_MainTex, uv) * vertColor * _TintColor;
    fragColor = vec4(c.rgb * c.a, c.a);
}
