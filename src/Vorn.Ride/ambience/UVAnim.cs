/*
 * Awake caches the renderer; Update moves dir on by Direction, scaled by speed and frame time, and
 * writes it as the layer's offset.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Scrolls the second texture layer ("_Layer1Tex") of the object's material.</summary>
public class UVAnim : Behaviour
{
    private Renderer? rd;

    /// <summary>
    /// The running offset, not a heading; a value set beforehand is where the scrolling starts.
    /// </summary>
    public Vector2 dir = Vector2.zero;
    public Vector2 Direction = Vector2.zero;
    public float speed;

    protected override void Awake()
    {
        rd = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        dir += Direction * (Time.deltaTime * speed);
        Material material = (rd != null ? rd!.material : null)
            ?? throw new InvalidOperationException($"UVAnim on \"{name}\": the object has no renderer");
        material.SetTextureOffset("_Layer1Tex", dir);
    }
}
