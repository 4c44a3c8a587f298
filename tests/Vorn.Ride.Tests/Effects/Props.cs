/*
 * Builds quad renderers for the effect tests: a quad takes the materials passed in, or one new
 * material when none are given, so slot 0 is filled even without arguments.
 */
using Vorn.Engine;

namespace Vorn.Ride.Tests.Effects;

/// <summary>Scene objects with renderers for the effect tests.</summary>
internal static class Props
{
    public static Material NewMaterial(string name = "Paint", Shader? shader = null) => new(shader) { name = name };

    public static MeshRenderer Quad(string name, params Material[] materials)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Quad);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = materials.Length > 0 ? materials : [NewMaterial()];
        return r;
    }
}
