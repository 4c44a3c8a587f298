namespace Vorn.Engine;

/// <summary>
/// A texture drawn flat over the screen after the cameras, tinted by its colour (alpha fades it). The
/// object's position (x, y) and scale (x, y) place it in viewport units; pixelInset adds pixels.
/// Without a texture it draws a plain colour.
/// </summary>
public sealed class GUITexture : Behaviour
{
    public Texture? texture;
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Rect pixelInset;
    public int border;

    /// <summary>The screen rectangle in pixels (origin bottom left).</summary>
    public Rect GetScreenRect()
    {
        int w = RenderScreen.Width, h = RenderScreen.Height;
        Vector3 p = transform.position, s = transform.localScale;
        float x = (p.x - s.x * 0.5f) * w + pixelInset.x;
        float y = (p.y - s.y * 0.5f) * h + pixelInset.y;
        return new Rect(x, y, s.x * w + pixelInset.width, s.y * h + pixelInset.height);
    }

    public bool HitTest(Vector3 screenPosition) => GetScreenRect().Contains(screenPosition);

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
