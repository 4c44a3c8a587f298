/*
 * Enabling resets the texture offset and both sums to zero; Update then adds speed times frame
 * time to each sum and writes the pair as the offset. Slot looks the material up on each call, so
 * a changed targetMaterialSlot takes effect at the next update.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Scrolls the main texture of one material slot of the object's renderer.</summary>
public class Red_UVScroller : Behaviour
{
    public int targetMaterialSlot;
    public float speedY = 0.5f;
    public float speedX;
    /// <summary>
    /// Holds an offset in texture units, not seconds: a speedX of 0.5 gives 1.5 after 3 seconds.
    /// </summary>
    public float timeWentX;
    public float timeWentY;

    protected override void OnEnable()
    {
        Slot().SetTextureOffset("_MainTex", Vector2.zero);
        timeWentX = 0f;
        timeWentY = 0f;
    }

    protected override void Update()
    {
        timeWentY += Time.deltaTime * speedY;
        timeWentX += Time.deltaTime * speedX;
        Slot().SetTextureOffset("_MainTex", new Vector2(timeWentX, timeWentY));
    }

    private Material Slot()
    {
        Renderer renderer = GetComponent<Renderer>() ?? throw new InvalidOperationException($"Red_UVScroller on \"{name}\": the object has no renderer");
        Material[] materials = renderer.materials;
        if (targetMaterialSlot < 0 || targetMaterialSlot >= materials.Length)
            throw new InvalidOperationException($"Red_UVScroller on \"{name}\": no material slot {targetMaterialSlot} (the renderer has {materials.Length})");
        return materials[targetMaterialSlot];
    }
}
