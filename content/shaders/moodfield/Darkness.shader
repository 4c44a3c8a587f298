@shader Moodfield/Custom/Darkness
@property _MainTex texture white
@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Black, with the faintest trace of the view.
uniform sampler2D _MainTex;
void main() { fragColor = vec4(texture(_MainTex, uv).rgb * 0.04, 1.0); }
