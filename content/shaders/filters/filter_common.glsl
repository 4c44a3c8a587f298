// Shared by the camera filters: the picture, the clock and a few noise helpers.
uniform sampler2D _MainTex;
uniform float _TimeX;
uniform vec4 _ScreenResolution;

const float PI = 3.14159265;

float hash11(float p)
{
    p = fract(p * 0.1031);
    p *= p + 33.33;
    p *= p + p;
    return fract(p);
}

float hash21(vec2 p)
{
    vec3 p3 = fract(vec3(p.xyx) * 0.1031);
    p3 += dot(p3, p3.yzx + 33.33);
    return fract((p3.x + p3.y) * p3.z);
}

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

vec2 resolution()
{
    return max(_ScreenResolution.xy, vec2(1.0));
}
