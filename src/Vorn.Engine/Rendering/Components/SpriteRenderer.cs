/*
 * Supplies the mesh, matrix, material and property block for drawing one sprite. The mesh belongs
 * to the sprite, so flipping and tinting are applied through the matrix and the block and leave
 * the mesh untouched.
 */
namespace Vorn.Engine;

/// <summary>Draws a sprite as a quad in the object's plane (facing -z), tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    private static Material? s_default;
    private readonly MaterialPropertyBlock _block = new();

    internal static Material DefaultMaterial
    {
        get
        {
            if (s_default is null || s_default.IsDestroyed)
                s_default = new Material(Shader.Find("Sprites/Default")) { name = "Sprites-Default", hideFlags = HideFlags.DontSave };
            return s_default;
        }
    }

    internal override Mesh? DrawMesh => sprite is { IsDestroyed: false } s ? s.Mesh : null;

    internal override Bounds LocalBounds => sprite?.bounds ?? default;

    /// <summary>
    /// The flip scale is applied before the object's transform, so it mirrors around the sprite's
    /// local origin; flipX alone scales by (-1, 1, 1).
    /// </summary>
    internal override Matrix4x4 DrawMatrix =>
        flipX || flipY ? transform.localToWorldMatrix * Matrix4x4.Scale(new Vector3(flipX ? -1f : 1f, flipY ? -1f : 1f, 1f)) : transform.localToWorldMatrix;

    internal Material EffectiveMaterial => sharedMaterial ?? DefaultMaterial;

    internal MaterialPropertyBlock SpriteBlock
    {
        get
        {
            // Texture and colour are compared first, so the block is written only when one of them
            // has changed.
            if (sprite is not null && !ReferenceEquals(_block.GetTexture(Material.MainTexture), sprite.texture))
                _block.SetTexture(Material.MainTexture, sprite.texture);
            if (_block.GetColor("_RendererColor") != color) _block.SetColor("_RendererColor", color);
            return _block;
        }
    }
}
