@shader Hidden/Larkspin/Moodfield/EffectUtilities
@property _MainTex texture white
@property _ColorBuffer texture black
@property _UtilityMask texture black
@property _compareTexture texture black
@property _overlayTexture texture black
@property _Intensity float 1
@property _Threshold float 0
@property _DisplaceStrength float 100
@property _compareSplitPosition float 0.5
@property _overlayAmount float 0
@property _Smoothness vector 0 0 0 0
@property _UtilityMaskCenter vector 0.5 0.5 0 0
@property _UtilityMaskChannels vector 1 1 1 1
@keywords BILINEAR GAUSSIAN POISSON_DISC POISSON_PENTAGON HIGH_QUALITY_BLUR ALPHA_SCALE_AND_AVOID CHANNEL_SCALE OVERLAY_NORMAL OVERLAY_MULTIPLY OVERLAY_SCREEN OVERLAY_LIGHTEN OVERLAY_DARKEN OVERLAY_AVERAGE OVERLAY_ADD OVERLAY_SUBTRACT OVERLAY_COLOR_DODGE OVERLAY_COLOR_BURN IGNORE_ALPHA
@include moodfield_utilities.glsl

@pass 3 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Additive: the colour buffer added by _Intensity.
void main() { fragColor = texture(_MainTex, uv) + texture(_ColorBuffer, uv) * _Intensity; }

@pass 4 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Desaturate: toward grey by _Threshold (0 keeps the colour, 1 is grey).
void main()
{
    vec4 c = texture(_MainTex, uv);
    fragColor = vec4(mix(c.rgb, vec3(luma(c.rgb)), clamp(_Threshold, 0.0, 1.0)), c.a);
}

@pass 5 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Alpha only: the alpha channel as a grey picture.
void main() { float a = texture(_MainTex, uv).a; fragColor = vec4(a, a, a, 1.0); }

@pass 6 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Threshold: keeps the brightness above _Threshold, in the pixel's own hue.
void main()
{
    vec4 c = texture(_MainTex, uv);
    float b = max(c.r, max(c.g, c.b));
    float kept = max(b - _Threshold, 0.0) / max(b, 1e-4);
    fragColor = vec4(c.rgb * kept, c.a);
}

@pass 7 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Displace: the mask's red and green (0.5 is still) push the picture, in pixels times _DisplaceStrength / 100.
void main()
{
    vec2 m = texture(_UtilityMask, maskUv(uv)).rg - 0.5;
    vec2 shift = m * _DisplaceStrength * 0.01 * _MainTex_TexelSize.xy * 100.0;
    fragColor = texture(_MainTex, clamp(uv + shift, 0.0, 1.0));
}

@pass 9 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Blur leaving out what the mask's channels mark (first step).
void main() { fragColor = blurExcluding(uv); }

@pass 10 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Split-screen compare: the main picture left of the split, _compareTexture right of it, a dark line between.
void main()
{
    vec4 c = uv.x < _compareSplitPosition ? texture(_MainTex, uv) : texture(_compareTexture, uv);
    float line = step(abs(uv.x - _compareSplitPosition), _MainTex_TexelSize.x);
    fragColor = mix(c, vec4(0.0, 0.0, 0.0, 1.0), line);
}

@pass 12 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Blur leaving out what the mask marks (each further step).
void main() { fragColor = blurExcluding(uv); }

@pass 13 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Fade: from the main picture (0) to _ColorBuffer (1) by _Intensity.
void main() { fragColor = mix(texture(_MainTex, uv), texture(_ColorBuffer, uv), clamp(_Intensity, 0.0, 1.0)); }

@pass 14 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Fade by alpha: toward _ColorBuffer as far as its alpha says.
void main()
{
    vec4 to = texture(_ColorBuffer, uv);
    fragColor = vec4(mix(texture(_MainTex, uv).rgb, to.rgb, clamp(to.a, 0.0, 1.0)), 1.0);
}

@pass 25 ztest=always zwrite=off cull=off
@vertex blit
@fragment
void main() { fragColor = clamp(texture(_MainTex, uv), 0.0, 1.0); }

@pass 26 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Downsample with averaging: four bilinear taps around the pixel.
void main()
{
    vec2 t = _MainTex_TexelSize.xy;
    fragColor = 0.25 * (texture(_MainTex, uv + t * vec2(-0.5, -0.5)) + texture(_MainTex, uv + t * vec2(0.5, -0.5))
        + texture(_MainTex, uv + t * vec2(-0.5, 0.5)) + texture(_MainTex, uv + t * vec2(0.5, 0.5)));
}

@pass 27 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Overlay: _overlayTexture over the picture in the chosen blend mode, by _overlayAmount (and its alpha unless IGNORE_ALPHA).
void main()
{
    vec4 base = texture(_MainTex, uv);
    vec4 over = texture(_overlayTexture, uv);
#ifdef IGNORE_ALPHA
    float a = 1.0;
#else
    float a = over.a;
#endif
    vec3 mixed = overlayBlend(base.rgb, over.rgb);
    fragColor = vec4(mix(base.rgb, mixed, clamp(_overlayAmount * a, 0.0, 1.0)), base.a);
}

@pass 28 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// One blur step, _Smoothness.xy pixels wide, by the method's keyword.
void main() { fragColor = blurStep(uv); }
