// Shared by the passes of the moodfield utilities: inputs, the blur kernels and the overlay blend modes.
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform sampler2D _ColorBuffer;
uniform sampler2D _UtilityMask;
uniform sampler2D _compareTexture;
uniform sampler2D _overlayTexture;
uniform float _Intensity;
uniform float _Threshold;
uniform float _DisplaceStrength;
uniform float _compareSplitPosition;
uniform float _overlayAmount;
uniform vec4 _Smoothness;
uniform vec4 _UtilityMaskCenter;
uniform vec4 _UtilityMaskChannels;

float luma(vec3 c) { return dot(c, vec3(0.2126, 0.7152, 0.0722)); }

// The mask is laid over the screen with its middle at _UtilityMaskCenter.
vec2 maskUv(vec2 p) { return p - _UtilityMaskCenter.xy + 0.5; }

float maskWeight(vec2 p) { return clamp(dot(texture(_UtilityMask, maskUv(p)), _UtilityMaskChannels), 0.0, 1.0); }

vec4 tap(vec2 p) { return texture(_MainTex, clamp(p, 0.0, 1.0)); }

#ifdef FRAGMENT
// How wide the blur is at this pixel: the mask's channels or the picture's alpha can narrow it.
vec2 blurRadius(vec2 p)
{
    vec2 r = _Smoothness.xy * _MainTex_TexelSize.xy;
#if defined(CHANNEL_SCALE)
    r *= maskWeight(p);
#elif defined(ALPHA_SCALE_AND_AVOID)
    r *= clamp(texture(_MainTex, p).a, 0.0, 1.0);
#endif
    return r;
}

#if defined(ALPHA_SCALE_AND_AVOID) && !defined(CHANNEL_SCALE)
// The depth-of-field blur (alpha: the circle of confusion) also reads the camera's depth.
uniform sampler2D _CameraDepthTexture;

// The distance of the surface a texel of the picture holds: the depth of the full-size pixel it was taken from.
float texelDepth(ivec2 texel, vec2 size, vec2 full)
{
    vec2 centre = (vec2(texel) + 0.5) / size;
    float d = texelFetch(_CameraDepthTexture, ivec2(clamp(floor(centre * full), vec2(0.0), full - 1.0)), 0).r;
    return 1.0 / (_ZBufferParams.z * d + _ZBufferParams.w);
}

float eyeDepthAt(vec2 p)
{
    vec2 size = vec2(textureSize(_MainTex, 0)), full = vec2(textureSize(_CameraDepthTexture, 0));
    return texelDepth(ivec2(clamp(floor(p * size), vec2(0.0), size - 1.0)), size, full);
}

// The nearest surface among the four texels a filtered tap at p mixes.
float nearestDepthAround(vec2 p)
{
    vec2 size = vec2(textureSize(_MainTex, 0)), full = vec2(textureSize(_CameraDepthTexture, 0));
    ivec2 t = ivec2(floor(p * size - 0.5));
    ivec2 top = ivec2(size) - 1;
    float z = texelDepth(clamp(t, ivec2(0), top), size, full);
    z = min(z, texelDepth(clamp(t + ivec2(1, 0), ivec2(0), top), size, full));
    z = min(z, texelDepth(clamp(t + ivec2(0, 1), ivec2(0), top), size, full));
    return min(z, texelDepth(clamp(t + ivec2(1, 1), ivec2(0), top), size, full));
}

// The distance of the pixel being blurred, set by blurStep.
float blurCentreDepth = 0.0;
#endif

// ALPHA_SCALE_AND_AVOID keeps sharp (low-alpha) neighbours from bleeding into blurred areas, and drops
// taps across a depth edge that lie in front of the pixel and are sharper than it: a surface nearer
// than the blurred one is not part of its blur (else a sharp post leaves dark ghosts on the wall behind).
float tapWeight(vec4 c, vec2 q)
{
#if defined(ALPHA_SCALE_AND_AVOID) && !defined(CHANNEL_SCALE)
    float coc = clamp(c.a, 0.0, 1.0);
    float w = 0.05 + coc;
    // A filtered tap that touches a nearer surface counts only where that surface is itself well blurred.
    float inFront = step(nearestDepthAround(q), blurCentreDepth * 0.9 - 0.05);
    return mix(w, w * smoothstep(0.6, 1.0, coc), inFront);
#else
    return 1.0;
#endif
}

vec4 gatherDisc(vec2 p, vec2 r)
{
#ifdef HIGH_QUALITY_BLUR
    const int RINGS = 3;
#else
    const int RINGS = 2;
#endif
    vec4 sum = texture(_MainTex, p);
    float weight = 1.0;
    for (int ring = 1; ring <= RINGS; ring++)
    {
        float rr = float(ring) / float(RINGS);
#ifdef POISSON_PENTAGON
        int count = 5 * ring;
#else
        int count = 6 * ring;
#endif
        for (int i = 0; i < count; i++)
        {
            float angle = 6.2831853 * (float(i) + 0.5 * float(ring)) / float(count);
            vec2 dir = vec2(cos(angle), sin(angle));
#ifdef POISSON_PENTAGON
            // Pull the circle in between the five corners of a pentagon.
            float sector = 6.2831853 / 5.0;
            float a = mod(angle, sector) - sector * 0.5;
            dir *= cos(sector * 0.5) / cos(a);
#endif
            vec2 q = p + dir * r * rr;
            vec4 c = tap(q);
            float w = tapWeight(c, q);
            sum += c * w;
            weight += w;
        }
    }
    return sum / weight;
}

vec4 gatherLine(vec2 p, vec2 r)
{
#ifdef GAUSSIAN
    // Eight taps a side, weighted by a bell whose sigma is half the radius.
    vec4 sum = texture(_MainTex, p);
    float weight = 1.0;
    for (int i = 1; i <= 8; i++)
    {
        float x = float(i) / 8.0;
        float g = exp(-2.0 * x * x);
        vec4 a = tap(p + r * x);
        vec4 b = tap(p - r * x);
        float wa = g * tapWeight(a, p + r * x);
        float wb = g * tapWeight(b, p - r * x);
        sum += a * wa + b * wb;
        weight += wa + wb;
    }
    return sum / weight;
#else
    vec4 a = tap(p + r * 0.25);
    vec4 b = tap(p - r * 0.25);
    vec4 c = tap(p + r * 0.75);
    vec4 d = tap(p - r * 0.75);
    float wa = tapWeight(a, p + r * 0.25), wb = tapWeight(b, p - r * 0.25), wc = tapWeight(c, p + r * 0.75), wd = tapWeight(d, p - r * 0.75);
    // The pixel itself keeps a little weight, so a pixel whose every tap lies in front still has a colour.
    vec4 centre = texture(_MainTex, p);
    return (a * wa + b * wb + c * wc + d * wd + centre * 0.01) / (wa + wb + wc + wd + 0.01);
#endif
}

vec4 blurStep(vec2 p)
{
#if defined(ALPHA_SCALE_AND_AVOID) && !defined(CHANNEL_SCALE)
    blurCentreDepth = eyeDepthAt(p);
#endif
    vec2 r = blurRadius(p);
#if defined(POISSON_DISC) || defined(POISSON_PENTAGON)
    return gatherDisc(p, r);
#elif defined(BILINEAR) || defined(GAUSSIAN)
    return gatherLine(p, r);
#else
    return texture(_MainTex, p);
#endif
}

vec4 blurExcluding(vec2 p)
{
    vec2 r = _Smoothness.xy * _MainTex_TexelSize.xy;
    vec4 centre = texture(_MainTex, p);
    vec4 sum = centre;
    float weight = 1.0;
    for (int i = 0; i < 8; i++)
    {
        float angle = 6.2831853 * float(i) / 8.0;
        vec2 q = p + vec2(cos(angle), sin(angle)) * r;
        float w = 1.0 - maskWeight(q);
        sum += tap(q) * w;
        weight += w;
    }
    return mix(sum / weight, centre, maskWeight(p));
}

vec3 overlayBlend(vec3 b, vec3 o)
{
#if defined(OVERLAY_MULTIPLY)
    return b * o;
#elif defined(OVERLAY_SCREEN)
    return 1.0 - (1.0 - b) * (1.0 - o);
#elif defined(OVERLAY_LIGHTEN)
    return max(b, o);
#elif defined(OVERLAY_DARKEN)
    return min(b, o);
#elif defined(OVERLAY_AVERAGE)
    return (b + o) * 0.5;
#elif defined(OVERLAY_ADD)
    return min(b + o, 1.0);
#elif defined(OVERLAY_SUBTRACT)
    return max(b - o, 0.0);
#elif defined(OVERLAY_COLOR_DODGE)
    return min(b / max(1.0 - o, 1e-4), 1.0);
#elif defined(OVERLAY_COLOR_BURN)
    return 1.0 - min((1.0 - b) / max(o, 1e-4), 1.0);
#else
    return o;
#endif
}
#endif
