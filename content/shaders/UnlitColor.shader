@shader Unlit/Color
@property _Color color 1 1 1 1
@include Lighting.glsl
@pass 0
@vertex mesh
@fragment
uniform vec4 _Color;
void main()
{
    fragColor = vec4(VornFog(_Color.rgb, worldPos), _Color.a);
}
