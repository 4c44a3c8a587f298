@shader Moodfield/Custom/Flash
@property _MainTex texture white
@property _FlashColor color 0.85 0.9 1 1
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The view washed out toward a cold flash of light.
uniform sampler2D _MainTex;
uniform vec4 _FlashColor;
void main()
{
    vec3 c = texture(_MainTex, uv).rgb;
    fragColor = vec4(mix(c, _FlashColor.rgb, 0.7) + c * 0.6, 1.0);
}
