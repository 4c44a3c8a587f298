// One projecting camera's share of a panorama. _forward, _right and _up are the camera's axes in the
// panorama's frame and _fov its field of view. The shares drawn so far (this one included, in drawing
// order) come as _shareF/R/U0..5 in this camera's own frame, F.w holding tan(half field of view):
// each direction is weighted by how deep it lies inside each share, and this camera lays its image over
// the earlier ones with its weight over the sum so far, which leaves the weighted mean of all shares.
uniform sampler2D _MainTex;
uniform vec4 _forward;
uniform vec4 _right;
uniform vec4 _up;
uniform float _fov;
uniform float _targetAspect;
uniform float _shareCount;
uniform float _shareIndex;
uniform vec4 _shareF0; uniform vec4 _shareR0; uniform vec4 _shareU0;
uniform vec4 _shareF1; uniform vec4 _shareR1; uniform vec4 _shareU1;
uniform vec4 _shareF2; uniform vec4 _shareR2; uniform vec4 _shareU2;
uniform vec4 _shareF3; uniform vec4 _shareR3; uniform vec4 _shareU3;
uniform vec4 _shareF4; uniform vec4 _shareR4; uniform vec4 _shareU4;
uniform vec4 _shareF5; uniform vec4 _shareR5; uniform vec4 _shareU5;

const float PI = 3.14159265;

#ifdef FRAGMENT

// 1 on a share's axis, falling to 0 at the edge of its square view; 0 outside.
float depthInside(vec3 d, vec4 f, vec4 r, vec4 u)
{
    float z = dot(d, f.xyz);
    if (z <= 1e-5) return 0.0;
    vec2 t = vec2(dot(d, r.xyz), dot(d, u.xyz)) / (z * f.w);
    float m = 1.0 - max(abs(t.x), abs(t.y));
    // Directions on (or, by rounding, just past) a shared edge count a little for both sides, so that
    // none is left out by every share.
    return m < -2e-3 ? 0.0 : max(m, 1e-4);
}

float sharedSoFar(vec3 d)
{
    float total = 0.0;
    if (_shareIndex > -0.5) total += depthInside(d, _shareF0, _shareR0, _shareU0);
    if (_shareIndex > 0.5) total += depthInside(d, _shareF1, _shareR1, _shareU1);
    if (_shareIndex > 1.5) total += depthInside(d, _shareF2, _shareR2, _shareU2);
    if (_shareIndex > 2.5) total += depthInside(d, _shareF3, _shareR3, _shareU3);
    if (_shareIndex > 3.5) total += depthInside(d, _shareF4, _shareR4, _shareU4);
    if (_shareIndex > 4.5) total += depthInside(d, _shareF5, _shareR5, _shareU5);
    return total;
}

// This camera's colour for a panorama direction, with the opacity that blends it over the earlier shares.
vec4 shareOf(vec3 direction)
{
    vec3 d = vec3(dot(direction, _right.xyz), dot(direction, _up.xyz), dot(direction, _forward.xyz));
    float tanHalf = tan(radians(_fov) * 0.5);
    vec4 own = vec4(0.0, 0.0, 1.0, tanHalf);
    float weight = depthInside(d, own, vec4(1.0, 0.0, 0.0, 0.0), vec4(0.0, 1.0, 0.0, 0.0));
    if (weight <= 0.0) discard;
    vec2 t = d.xy / (d.z * tanHalf);
    vec3 colour = texture(_MainTex, clamp(t * 0.5 + 0.5, 0.0, 1.0)).rgb;
    float total = _shareCount > 0.5 ? max(sharedSoFar(d), weight) : weight;
    return vec4(colour, weight / total);
}
#endif
