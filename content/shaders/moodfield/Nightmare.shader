@shader Moodfield/Custom/Nightmare
@property _MainTex texture white
@property _Levels float 4
@property _Sickly color 0.55 0.9 0.35 1
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// First pass: drain the colour and harden the tones, with a sick pulse from the edges.
uniform sampler2D _MainTex;
void main()
{
    vec3 c = texture(_MainTex, uv).rgb;
    float grey = smoothstep(0.02, 0.45, dot(c, vec3(0.3, 0.59, 0.11)));
    vec2 d = uv - 0.5;
    float edge = smoothstep(0.15, 0.5, dot(d, d));
    fragColor = vec4(vec3(grey * (1.0 - edge * 0.8)), 1.0);
}

@pass 1 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Second pass: a few sickly bands of tone.
uniform sampler2D _MainTex;
uniform float _Levels;
uniform vec4 _Sickly;
void main()
{
    float v = texture(_MainTex, uv).r;
    float banded = floor(clamp(v, 0.0, 1.0) * _Levels + 0.5) / _Levels;
    fragColor = vec4(banded * _Sickly.rgb, 1.0);
}
