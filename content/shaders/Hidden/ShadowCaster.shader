@shader Hidden/ShadowCaster
@pass 0 cull=off
@vertex mesh
@fragment
// Only the depth counts: the shadow map is the depth of what the light sees first.
void main()
{
    fragColor = vec4(1.0);
}
