@shader Vorn/RadialFill
@queue transparent
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Cutoff float 0.5
@property _RendererColor color 1 1 1 1
@pass 0 blend=alpha zwrite=off cull=off
@vertex mesh
@fragment
// A gaze timer ring: the angle around the quad's centre, clockwise from the top, runs 0..1; the part
// whose angle is below _Cutoff is hidden, so _Cutoff 1 shows nothing and 0 the whole fill.
uniform vec4 _Color;
uniform vec4 _RendererColor;
uniform sampler2D _MainTex;
uniform float _Cutoff;
void main()
{
    vec2 d = uv - vec2(0.5);
    float angle = atan(d.x, d.y) / 6.28318530718;
    if (angle < 0.0) angle += 1.0;
    if (angle < _Cutoff) discard;
    fragColor = texture(_MainTex, uv) * _Color * _RendererColor;
}
