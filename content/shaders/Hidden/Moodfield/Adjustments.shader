@shader Hidden/Larkspin/Moodfield/Adjustments
@property _MainTex texture white
@property _Tint color 1 1 1 1
@property _Saturation float 1
@property _Contrast float 0
@property _Noise float 0
@property _TimeDelta float 0
@property _Vignette float 0
@property _VignetteRange float 16
@property _VignetteColor color 0 0 0 1
@property _Aberration float 0
@property _RgbSplitAmount float 0
@property _RgbRedScaleOffset vector 1 1 0 0
@property _RgbGreenScaleOffset vector 1 1 0 0
@property _RgbBlueScaleOffset vector 1 1 0 0
@property _LutAmount float 0
@property _LutTexture texture white
@property _LutSpec vector 256 16 16 15
@keywords ABERRATION CHANNEL_SPLIT LINEAR LUT_GRID SPLITTING GRADING BASIC
@common
uniform sampler2D _MainTex;
float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }
uniform vec4 _Tint;
uniform float _Saturation;
uniform float _Contrast;
uniform float _Noise;
uniform float _TimeDelta;
uniform float _Vignette;
uniform float _VignetteRange;
uniform vec4 _VignetteColor;
uniform float _Aberration;
uniform float _RgbSplitAmount;
uniform vec4 _RgbRedScaleOffset;
uniform vec4 _RgbGreenScaleOffset;
uniform vec4 _RgbBlueScaleOffset;
uniform float _LutAmount;
uniform sampler2D _LutTexture;
uniform vec4 _LutSpec;

#ifdef FRAGMENT
float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

// Tint, saturation, contrast, film grain and vignette of one colour at p.
vec3 basicAdjustments(vec3 src, vec2 p)
{
    vec3 c = src * _Tint.rgb;
    c = mix(vec3(luma(c)), c, _Saturation);
    c = (c - 0.5) * (1.0 + _Contrast) + 0.5;
    // The grain changes every frame: the seed moves with the clock and the frame's length.
    vec2 pixel = floor(p * _ScreenParams.xy);
    float grain = hash(pixel + fract(_Time.y * 7.31 + _TimeDelta * 131.7) * 97.0) - 0.5;
    c += grain * _Noise;
    // The vignette closes in from the corners; a larger range keeps it nearer the edge.
    vec2 d = (p - 0.5) * 2.0;
    float r = clamp(length(d) * 0.70710678, 0.0, 1.0);
    float v = clamp(_Vignette * pow(r, max(_VignetteRange, 0.0) * 0.25 + 0.5), 0.0, 1.0);
    return mix(c, _VignetteColor.rgb, v);
}

vec2 scaled(vec2 p, vec4 so) { return clamp((p - 0.5) * so.xy + 0.5 + so.zw, 0.0, 1.0); }

// Colour splitting at p: aberration pulls red out and blue in toward the edges; the RGB split scales and shifts each channel.
vec4 colorSplitting(vec2 p)
{
    vec4 c = texture(_MainTex, p);
#ifdef ABERRATION
    vec2 d = (p - 0.5) * _Aberration * 0.03;
    c.r = texture(_MainTex, clamp(p + d, 0.0, 1.0)).r;
    c.b = texture(_MainTex, clamp(p - d, 0.0, 1.0)).b;
#endif
#ifdef CHANNEL_SPLIT
    vec3 split = vec3(texture(_MainTex, scaled(p, _RgbRedScaleOffset)).r,
                      texture(_MainTex, scaled(p, _RgbGreenScaleOffset)).g,
                      texture(_MainTex, scaled(p, _RgbBlueScaleOffset)).b);
    c.rgb = mix(c.rgb, split, _RgbSplitAmount);
#endif
    return c;
}

vec3 toGamma(vec3 c) { return pow(max(c, 0.0), vec3(1.0 / 2.2)); }
vec3 toLinear(vec3 c) { return pow(max(c, 0.0), vec3(2.2)); }

// Where colour (r, g) sits in blue slice s.
vec2 lutUv(vec2 rg, float s, float n)
{
#ifdef LUT_GRID
    float column = mod(s, 8.0), row = floor(s / 8.0);
    vec2 texel = vec2(column, 7.0 - row) * n + rg * (n - 1.0) + 0.5;
    return texel / _LutSpec.xy;
#else
    vec2 texel = vec2(s * n, 0.0) + rg * (n - 1.0) + 0.5;
    return texel / _LutSpec.xy;
#endif
}

// Colour grading through a lookup texture: a strip of square blue slices (red across, green up), or a 512 x 512 grid of 64 slices.
vec3 colorGrading(vec3 src)
{
    vec3 c = clamp(src, 0.0, 1.0);
#ifdef LINEAR
    c = toGamma(c);
#endif
#ifdef LUT_GRID
    float n = 64.0;
#else
    float n = max(_LutSpec.y, 2.0);
#endif
    float b = c.b * (n - 1.0);
    float s0 = floor(b);
    float s1 = min(s0 + 1.0, n - 1.0);
    vec3 g = mix(texture(_LutTexture, lutUv(c.rg, s0, n)).rgb, texture(_LutTexture, lutUv(c.rg, s1, n)).rgb, b - s0);
#ifdef LINEAR
    g = toLinear(g);
#endif
    return mix(src, g, clamp(_LutAmount, 0.0, 1.0));
}
#endif

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Tint, saturation, contrast, film grain and vignette.
void main()
{
    vec4 src = texture(_MainTex, uv);
    fragColor = vec4(basicAdjustments(src.rgb, uv), src.a);
}

@pass 1 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Colour splitting.
void main() { fragColor = colorSplitting(uv); }

@pass 2 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Colour grading.
void main()
{
    vec4 src = texture(_MainTex, uv);
    fragColor = vec4(colorGrading(src.rgb), src.a);
}

@pass 3 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The colour stages in one pass, each as its keyword says, in their order: splitting, grading, the basic adjustments.
void main()
{
#ifdef SPLITTING
    vec4 c = colorSplitting(uv);
#else
    vec4 c = texture(_MainTex, uv);
#endif
#ifdef GRADING
    c.rgb = colorGrading(c.rgb);
#endif
#ifdef BASIC
    c.rgb = basicAdjustments(c.rgb, uv);
#endif
    fragColor = c;
}
