@shader SphericalImage/Dome
@include spherical_share.glsl
@property _forward vector 0 0 1 0
@property _right vector 1 0 0 0
@property _up vector 0 1 0 0
@property _fov float 90
@property _targetAspect float 1.7777778
@property _shareCount float 0
@property _shareIndex float 0

@pass 0 blend=alpha ztest=always zwrite=off cull=off
@vertex blit
@fragment
// The half of the surroundings in front, in a circle as high as the picture: the centre looks forward,
// the rim is 90 degrees off it, and the angle grows evenly with the distance from the centre.
void main()
{
    vec2 p = (uv - 0.5) * 2.0;
    p.x *= _targetAspect;
    float r = length(p);
    if (r > 1.0)
    {
        fragColor = vec4(0.0, 0.0, 0.0, 1.0);
        return;
    }
    float angle = r * 0.5 * PI;
    vec2 across = r > 1e-6 ? p / r : vec2(0.0);
    vec3 direction = vec3(sin(angle) * across, cos(angle));
    fragColor = shareOf(direction);
}
