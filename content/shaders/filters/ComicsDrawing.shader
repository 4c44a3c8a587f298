@shader CameraFilters/ComicsDrawing
@include filter_common.glsl
@property _EdgeThreshold float 0.3
@property _LineWidth float 1.2
@property _ToneLevels float 4
@property _InkColor color 0.05 0.04 0.06 1
@property _PaperColor color 1 0.96 0.88 1

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _EdgeThreshold;
uniform float _LineWidth;
uniform float _ToneLevels;
uniform vec4 _InkColor;
uniform vec4 _PaperColor;

// Brightness lifted towards print tones, so dark scenes keep readable bands and edges.
float tone(vec3 c)
{
    return pow(clamp(luma(c), 0.0, 1.0), 0.6);
}

float lumaAt(vec2 p)
{
    return tone(texture(_MainTex, p).rgb);
}

void main()
{
    vec2 px = _LineWidth / resolution();
    float tl = lumaAt(uv + px * vec2(-1.0, 1.0));
    float tc = lumaAt(uv + px * vec2(0.0, 1.0));
    float tr = lumaAt(uv + px * vec2(1.0, 1.0));
    float ml = lumaAt(uv + px * vec2(-1.0, 0.0));
    float mr = lumaAt(uv + px * vec2(1.0, 0.0));
    float bl = lumaAt(uv + px * vec2(-1.0, -1.0));
    float bc = lumaAt(uv + px * vec2(0.0, -1.0));
    float br = lumaAt(uv + px * vec2(1.0, -1.0));
    float gx = (tr + 2.0 * mr + br) - (tl + 2.0 * ml + bl);
    float gy = (tl + 2.0 * tc + tr) - (bl + 2.0 * bc + br);
    float edge = sqrt(gx * gx + gy * gy);

    vec3 c = texture(_MainTex, uv).rgb;
    float l = tone(c);
    float levels = max(_ToneLevels, 2.0);
    // Flat bands; anything not black prints at least the first band.
    float band = l <= 0.02 ? 0.0 : min(ceil(l * levels), levels) / levels;
    vec3 hue = c / max(luma(c), 0.02);
    vec3 shade = clamp(mix(vec3(band), hue * band, 0.7), 0.0, 1.0) * _PaperColor.rgb;

    // The first band gets a printed dot screen.
    vec2 cell = fract(uv * resolution() / 5.0) - 0.5;
    float dots = step(length(cell), 0.35) * step(band, 1.0 / levels + 0.001);
    shade *= 1.0 - 0.35 * dots;

    float ink = smoothstep(_EdgeThreshold, _EdgeThreshold * 1.6, edge);
    fragColor = vec4(mix(shade, _InkColor.rgb, ink), 1.0);
}
