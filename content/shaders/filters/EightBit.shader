@shader CameraFilters/EightBit
@include filter_common.glsl
@property _PixelRows float 120
@property _ColorLevels float 4
@property _Dither float 0.5

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
uniform float _PixelRows;
uniform float _ColorLevels;
uniform float _Dither;

float bayer4(vec2 cell)
{
    vec2 p = mod(cell, 4.0);
    int i = int(p.x) + int(p.y) * 4;
    int table[16] = int[16](0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5);
    return (float(table[i]) + 0.5) / 16.0;
}

void main()
{
    vec2 res = resolution();
    vec2 grid = vec2(floor(_PixelRows * res.x / res.y), _PixelRows);
    vec2 cell = floor(uv * grid);
    vec3 c = texture(_MainTex, (cell + 0.5) / grid).rgb;
    float steps = max(_ColorLevels, 2.0) - 1.0;
    float d = (bayer4(cell) - 0.5) * _Dither;
    // Levels spaced for the eye (more of them in the dark), as a console palette would be.
    vec3 q = floor(sqrt(clamp(c, 0.0, 1.0)) * steps + 0.5 + d);
    vec3 level = clamp(q, 0.0, steps) / steps;
    fragColor = vec4(level * level, 1.0);
}
