using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A broken screen: its picture jumps sideways by a random fraction each time it is drawn. Every broken
/// screen shares one material, so they all jump together.
/// </summary>
public class BrokenScreen : Behaviour
{
    public static Material? brokenMaterial;

    private Renderer? _renderer;

    internal static void ResetForTests() => brokenMaterial = null;

    protected override void Start()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer == null) return;
        if (brokenMaterial == null)
        {
            Material? shared = _renderer!.sharedMaterial;
            if (shared == null) return;
            brokenMaterial = new Material(shared) { name = shared.name + " (broken)" };
        }
        _renderer!.sharedMaterial = brokenMaterial;
    }

    protected override void OnWillRenderObject()
    {
        if (brokenMaterial == null) return;
        Vector2 offset = brokenMaterial!.mainTextureOffset;
        offset.x += Vorn.Engine.Random.Range(1f, 2f);
        brokenMaterial.mainTextureOffset = offset;
    }
}
