@shader Moodfield/Custom/BloodTint
@property _MainTex texture white
@property _Tint color 0.9 0.08 0.05 1
@property _Vignette float 1.2
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// A blood-red wash, darkest at the edges of the view.
uniform sampler2D _MainTex;
uniform vec4 _Tint;
uniform float _Vignette;
void main()
{
    vec3 c = texture(_MainTex, uv).rgb;
    float grey = dot(c, vec3(0.3, 0.59, 0.11));
    vec3 red = mix(vec3(grey), vec3(grey) * _Tint.rgb * 2.2, 0.85);
    vec2 d = uv - 0.5;
    float edge = clamp(1.0 - dot(d, d) * 2.5 * _Vignette, 0.0, 1.0);
    fragColor = vec4(red * edge, 1.0);
}
