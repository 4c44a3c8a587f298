@shader Hidden/ShadowCaster
@pass 0 cull=front
@vertex mesh
@fragment
// Only the depth counts. Back faces are drawn (closed meshes cast by their far side), which keeps lit
// surfaces from shadowing themselves and halves the triangles filled.
void main()
{
    fragColor = vec4(1.0);
}
