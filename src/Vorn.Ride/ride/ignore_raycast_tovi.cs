using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// See-through ray: everything rendered along the object's forward axis (100 units, every layer but
/// ignore-raycast) turns see-through for good. Without the see-through shader the material keeps its
/// own and only loses opacity.
/// </summary>
public class ignore_raycast_tovi : Behaviour
{
    private const int IgnoreRaycastLayer = 2;
    private const string SeeThroughShader = "Transparent/Diffuse";

    protected override void Update()
    {
        RaycastHit[] hits = Physics.RaycastAll(transform.position, transform.forward, 100f, ~(1 << IgnoreRaycastLayer));
        foreach (RaycastHit hit in hits)
        {
            Renderer? renderer = hit.transform == null ? null : hit.transform.GetComponent<Renderer>();
            if (renderer == null) continue;
            Material? material = renderer!.material;
            if (material == null) continue;
            Shader? seeThrough = Shader.Find(SeeThroughShader);
            if (seeThrough != null) material.shader = seeThrough;
            Color c = material.color;
            material.color = new Color(c.r, c.g, c.b, 0.3f);
        }
    }
}
