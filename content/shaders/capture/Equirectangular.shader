@shader SphericalImage/Equirectangular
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
// Longitude across (the centre looks forward, the right edge comes round from the right), latitude up.
void main()
{
    float longitude = (uv.x - 0.5) * 2.0 * PI;
    float latitude = (uv.y - 0.5) * PI;
    vec3 direction = vec3(cos(latitude) * sin(longitude), sin(latitude), cos(latitude) * cos(longitude));
    fragColor = shareOf(direction);
}
