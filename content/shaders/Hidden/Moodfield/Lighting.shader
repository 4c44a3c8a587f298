@shader Hidden/Larkspin/Moodfield/Lighting
@property _MainTex texture white
@property _SSAO texture white
@property _DistanceCheck float 1.5
@property _Radius float 0.3
@property _Intensity float 1
@property _SampleIterations float 5
@property _Projection vector 0 0 1 1
@property _ProjectionInverse matrix
@property _CameraWorldMatrix matrix
@common
uniform sampler2D _MainTex;
uniform sampler2D _CameraDepthNormalsTexture;
uniform float _DistanceCheck;
uniform float _Radius;
uniform float _Intensity;
uniform float _SampleIterations;
uniform vec4 _Projection;
uniform mat4 _ProjectionInverse;
uniform mat4 _CameraWorldMatrix;

// Depth (0..1 over the far plane) and view-space normal from the depth-normals picture.
float depth01(vec4 dn) { return dn.b + dn.a / 255.0; }

vec3 viewNormal(vec4 dn)
{
    vec2 n = dn.rg * 2.0 - 1.0;
    return vec3(n, sqrt(max(1.0 - dot(n, n), 0.0)));
}

// The view-space point at a picture position and distance in front of the camera. _Projection carries
// (2 / P00, 2 / P11, (P02 - 1) / P00, (P12 - 1) / P11) of the camera's own projection, so the picture's
// size (reduced, or one eye's half) does not enter.
vec3 viewPosition(vec2 p, float eye)
{
    return vec3((p * _Projection.xy + _Projection.zw) * eye, -eye);
}

// One texel of the depth-normals picture, unfiltered: depth is stored in two bytes, and a filtered read
// between two texels whose high byte differs gives a depth that lies on neither surface.
vec4 depthNormalsAt(vec2 p, out vec2 centre)
{
    vec2 size = vec2(textureSize(_CameraDepthNormalsTexture, 0));
    ivec2 texel = ivec2(clamp(floor(p * size), vec2(0.0), size - 1.0));
    centre = (vec2(texel) + 0.5) / size;
    return texelFetch(_CameraDepthNormalsTexture, texel, 0);
}

#ifdef FRAGMENT
// Scalable ambient obscurance: points on a spiral around the pixel, within _Radius in the world, that stand
// above its surface darken it, the nearer the more. _DistanceCheck drops points too far away in depth.
float occlusion(vec2 p, int taps)
{
    vec2 pc;
    vec4 dn = depthNormalsAt(p, pc);
    float d = depth01(dn);
    if (d >= 0.999) return 1.0;
    float eye = d * _ProjectionParams.z;
    vec3 P = viewPosition(pc, eye);
    vec3 N = viewNormal(dn);
    // The radius on screen: a world length at this depth, in picture widths.
    float screenRadius = _Radius / (eye * max(abs(_Projection.x), 1e-4));
    float spin = fract(sin(dot(floor(p * _ScreenParams.xy), vec2(12.9898, 78.233))) * 43758.5453) * 6.2831853;
    float sum = 0.0;
    for (int i = 0; i < taps; i++)
    {
        float t = (float(i) + 0.5) / float(taps);
        float angle = spin + t * 6.2831853 * 2.6180339;
        vec2 q = p + vec2(cos(angle), sin(angle) * _ScreenParams.x / _ScreenParams.y) * screenRadius * t;
        // Beyond the picture's edge there is nothing known to occlude.
        if (q.x < 0.0 || q.y < 0.0 || q.x > 1.0 || q.y > 1.0) continue;
        vec2 qc;
        vec4 qdn = depthNormalsAt(q, qc);
        vec3 Q = viewPosition(qc, depth01(qdn) * _ProjectionParams.z);
        vec3 v = Q - P;
        float vv = dot(v, v);
        if (_DistanceCheck > 0.0 && sqrt(vv) > _DistanceCheck) continue;
        float vn = dot(v, N);
        sum += max(vn - 0.01 * eye, 0.0) / (vv + 0.01);
    }
    float ao = sum * _Radius / float(taps);
    return clamp(1.0 - _Intensity * 0.2 * ao, 0.0, 1.0);
}
#endif

@pass 0 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Occlusion with the iteration count's taps.
void main()
{
    float ao = occlusion(uv, int(clamp(_SampleIterations, 3.0, 15.0)));
    fragColor = vec4(ao, ao, ao, 1.0);
}

@pass 1 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// Occlusion with twice the taps.
void main()
{
    float ao = occlusion(uv, int(clamp(_SampleIterations, 3.0, 15.0)) * 2);
    fragColor = vec4(ao, ao, ao, 1.0);
}

@pass 2 ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The picture darkened by the blurred occlusion.
uniform sampler2D _SSAO;
void main()
{
    vec4 c = texture(_MainTex, uv);
    fragColor = vec4(c.rgb * texture(_SSAO, uv).r, c.a);
}
