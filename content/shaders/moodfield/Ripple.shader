@shader Moodfield/Custom/Ripple
@property _MainTex texture white
@property _Amount float 1
@property _Frequency float 28
@property _Speed float 3
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Rings running out from the middle of the view, as if seen through disturbed water; _Amount is their depth.
uniform sampler2D _MainTex;
uniform float _Amount;
uniform float _Frequency;
uniform float _Speed;
void main()
{
    vec2 d = uv - 0.5;
    float r = length(d);
    float wave = sin(r * _Frequency - _Time.y * _Speed) * 0.012 * _Amount;
    vec2 q = clamp(uv + (r > 0.0001 ? d / r : vec2(0.0)) * wave, 0.0, 1.0);
    vec3 c = texture(_MainTex, q).rgb;
    c = mix(c, c * vec3(0.7, 0.95, 1.1), _Amount * 0.6);
    fragColor = vec4(c, 1.0);
}
