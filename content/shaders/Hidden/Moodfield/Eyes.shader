@shader Hidden/Larkspin/Moodfield/Eyes
@property _MainTex texture white
@property _ExposureAmount float 1
@property _ExposureOffset float 0
@property _ExposureGamma float 1
@property _Bloom0 texture black
@property _Bloom1 texture black
@property _Bloom2 texture black
@property _Bloom3 texture black
@property _Bloom4 texture black
@property _Bloom5 texture black
@property _BloomIntensity float 0
@property _BloomStages float 0
@property _BloomStage1Strength float 0
@property _BloomStage2Strength float 0
@property _BloomStage3Strength float 0
@property _BloomStage4Strength float 0
@property _BloomStage5Strength float 0
@property _BloomStage6Strength float 0
@property _BloomStage1Tint color 1 1 1 1
@property _BloomStage2Tint color 1 1 1 1
@property _BloomStage3Tint color 1 1 1 1
@property _BloomStage4Tint color 1 1 1 1
@property _BloomStage5Tint color 1 1 1 1
@property _BloomStage6Tint color 1 1 1 1
@property _DirtIntensity float 0
@property _DirtTexture texture black
@property _RadialBlurAmount float 0
@property _RadialBlurSize float 0
@property _RadialBlurStages float 1
@property _RadialBlurCenter vector 0.5 0.5 0 0
@property _MotionTrailAmount float 0
@property _MotionBlurAmount float 0
@property _MotionBlurSteps float 2
@property _MotionBlurDirection vector 0 0 0 0
@keywords MOTION_BLUR_SIMPLE
@common
uniform sampler2D _MainTex;

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Exposure: scaled by the amount, shifted by the offset, then the gamma curve.
uniform float _ExposureAmount;
uniform float _ExposureOffset;
uniform float _ExposureGamma;
void main()
{
    vec4 c = texture(_MainTex, uv);
    vec3 e = max(c.rgb * _ExposureAmount + _ExposureOffset, 0.0);
    fragColor = vec4(pow(e, vec3(1.0 / max(_ExposureGamma, 0.01))), c.a);
}

@pass 5 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Bloom: the blurred stages added over the picture, each by its strength and tint; lens dirt shows where the bloom is.
uniform sampler2D _Bloom0;
uniform sampler2D _Bloom1;
uniform sampler2D _Bloom2;
uniform sampler2D _Bloom3;
uniform sampler2D _Bloom4;
uniform sampler2D _Bloom5;
uniform float _BloomIntensity;
uniform float _BloomStages;
uniform float _BloomStage1Strength;
uniform float _BloomStage2Strength;
uniform float _BloomStage3Strength;
uniform float _BloomStage4Strength;
uniform float _BloomStage5Strength;
uniform float _BloomStage6Strength;
uniform vec4 _BloomStage1Tint;
uniform vec4 _BloomStage2Tint;
uniform vec4 _BloomStage3Tint;
uniform vec4 _BloomStage4Tint;
uniform vec4 _BloomStage5Tint;
uniform vec4 _BloomStage6Tint;
uniform float _DirtIntensity;
uniform sampler2D _DirtTexture;
void main()
{
    vec4 c = texture(_MainTex, uv);
    vec3 b = texture(_Bloom0, uv).rgb * _BloomStage1Strength * _BloomStage1Tint.rgb;
    if (_BloomStages > 1.5) b += texture(_Bloom1, uv).rgb * _BloomStage2Strength * _BloomStage2Tint.rgb;
    if (_BloomStages > 2.5) b += texture(_Bloom2, uv).rgb * _BloomStage3Strength * _BloomStage3Tint.rgb;
    if (_BloomStages > 3.5) b += texture(_Bloom3, uv).rgb * _BloomStage4Strength * _BloomStage4Tint.rgb;
    if (_BloomStages > 4.5) b += texture(_Bloom4, uv).rgb * _BloomStage5Strength * _BloomStage5Tint.rgb;
    if (_BloomStages > 5.5) b += texture(_Bloom5, uv).rgb * _BloomStage6Strength * _BloomStage6Tint.rgb;
    b *= _BloomIntensity;
    vec3 dirt = texture(_DirtTexture, uv).rgb * _DirtIntensity * b;
    fragColor = vec4(c.rgb + b + dirt, c.a);
}

@pass 6 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Radial blur: taps toward the centre, up to _RadialBlurSize of the way, mixed in by the amount.
uniform float _RadialBlurAmount;
uniform float _RadialBlurSize;
uniform float _RadialBlurStages;
uniform vec4 _RadialBlurCenter;
void main()
{
    vec4 c = texture(_MainTex, uv);
    vec2 toCentre = _RadialBlurCenter.xy - uv;
    int steps = int(clamp(_RadialBlurStages, 1.0, 20.0));
    vec4 sum = c;
    for (int i = 1; i <= steps; i++)
    {
        float t = _RadialBlurSize * float(i) / float(steps);
        sum += texture(_MainTex, clamp(uv + toCentre * t, 0.0, 1.0));
    }
    fragColor = mix(c, sum / float(steps + 1), clamp(_RadialBlurAmount, 0.0, 1.0));
}

@pass 7 blend=alpha ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Motion trail: the new frame laid over the kept picture, which keeps _MotionTrailAmount of itself.
uniform float _MotionTrailAmount;
void main()
{
    fragColor = vec4(texture(_MainTex, uv).rgb, 1.0 - clamp(_MotionTrailAmount, 0.0, 0.98));
}

@pass 8 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Motion blur: taps along the turn's screen direction, centred on the pixel. The direction grows with the
// square of the turn and is tiny for an ordinary head turn; forty times it is the streak's length in
// picture widths, so a quick turn streaks a few dozen pixels.
uniform float _MotionBlurAmount;
uniform float _MotionBlurSteps;
uniform vec4 _MotionBlurDirection;
void main()
{
    vec4 c = texture(_MainTex, uv);
#ifdef MOTION_BLUR_SIMPLE
    int steps = int(clamp(_MotionBlurSteps, 2.0, 6.0)) * 2;
    vec4 sum = vec4(0.0);
    for (int i = 0; i <= steps; i++)
    {
        float t = float(i) / float(steps) - 0.5;
        sum += texture(_MainTex, clamp(uv + _MotionBlurDirection.xy * (40.0 * t), 0.0, 1.0));
    }
    c = mix(c, sum / float(steps + 1), clamp(_MotionBlurAmount, 0.0, 1.0));
#endif
    fragColor = c;
}
