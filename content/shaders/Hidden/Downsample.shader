@shader Hidden/Vorn/Downsample
@property _MainTex texture white
@property _OutputTexel vector 0 0 0 0
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Averages a larger image over each output pixel: four filtered taps placed so that together they cover
// the pixel's footprint (exactly at twice the size per side, closely at other sizes).
uniform sampler2D _MainTex;
uniform vec4 _OutputTexel;   // xy: one output pixel in uv; z: the taps' offset from the centre, in output pixels
void main()
{
    vec2 q = _OutputTexel.xy * _OutputTexel.z;
    fragColor = 0.25 * (texture(_MainTex, uv + vec2(-q.x, -q.y)) + texture(_MainTex, uv + vec2(q.x, -q.y))
                      + texture(_MainTex, uv + vec2(-q.x, q.y)) + texture(_MainTex, uv + vec2(q.x, q.y)));
}
