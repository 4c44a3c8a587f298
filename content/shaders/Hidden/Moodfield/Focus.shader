@shader Hidden/Larkspin/Moodfield/Focus
@property _MainTex texture white
@property _focusSize float 10
@property _focalDistance float 1
@property _apertureSize float 0
@property _lens vector 10 0 0.001 0
@property _blurSize vector 50 50 0 0
@common
uniform sampler2D _MainTex;
uniform sampler2D _CameraDepthTexture;
uniform float _focusSize;
uniform float _focalDistance;
uniform float _apertureSize;
uniform vec4 _lens;
uniform vec4 _blurSize;

float eyeDepth(vec2 p)
{
    float d = texture(_CameraDepthTexture, p).r;
    return 1.0 / (_ZBufferParams.z * d + _ZBufferParams.w);
}

float eyeDepthTexel(ivec2 px)
{
    float d = texelFetch(_CameraDepthTexture, px, 0).r;
    return 1.0 / (_ZBufferParams.z * d + _ZBufferParams.w);
}

// Circle of confusion, 0 (sharp) to 1 (fully blurred): how far outside the sharp band around the focal
// distance (half its width is a tenth of the focus size, in world units) the pixel lies, over its distance,
// times a tenth of the aperture.
float confusionOf(float z)
{
    float band = _lens.x * 0.1;
    float outside = max(abs(z - _focalDistance) - band, 0.0);
    return clamp(outside * _lens.y / max(z, 0.1), 0.0, 1.0);
}

float confusion(vec2 p) { return confusionOf(eyeDepth(p)); }

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The circle of confusion as a picture: black is sharp, red nearer than the focus, blue beyond it.
void main()
{
    float coc = confusion(uv);
    float nearer = step(eyeDepth(uv), _focalDistance);
    fragColor = vec4(coc * nearer, 0.0, coc * (1.0 - nearer), 1.0);
}

@pass 3 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The picture with its circle of confusion in alpha, for the alpha-scaled blur and the fade by alpha.
// Colour and circle come from one full-size pixel (the one the blur's depth test reads too), so a texel
// on an object's edge is the object or what lies behind it, never half of each.
void main()
{
    vec2 size = vec2(textureSize(_MainTex, 0)), full = vec2(textureSize(_CameraDepthTexture, 0));
    ivec2 px = ivec2(clamp(floor(uv * full), vec2(0.0), full - 1.0));
    vec2 p = (vec2(px) + 0.5) / full;
    fragColor = vec4(texelFetch(_MainTex, ivec2(clamp(floor(p * size), vec2(0.0), size - 1.0)), 0).rgb, confusionOf(eyeDepthTexel(px)));
}
