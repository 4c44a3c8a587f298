@shader Hidden/Camera-DepthNormalTexture
@pass 0
@vertex mesh
@fragment
// rg: view-space normal (x, y) mapped to 0..1; ba: linear depth 0..1 over the far plane, in two bytes.
void main()
{
    vec3 n = normalize((matView * vec4(normalize(worldNormal), 0.0)).xyz);
    float depth = clamp(-(matView * vec4(worldPos, 1.0)).z * _ProjectionParams.w, 0.0, 1.0);
    float hi = floor(depth * 255.0) / 255.0;
    float lo = fract(depth * 255.0);
    fragColor = vec4(n.xy * 0.5 + 0.5, hi, lo);
}
