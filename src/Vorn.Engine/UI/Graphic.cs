namespace Vorn.Engine.UI;

/// <summary>A visible UI element: a coloured rectangle that the pointer can hit when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    public Canvas? canvas => Canvas.Of(gameObject);
}

/// <summary>A UI picture: a sprite (or a plain colour without one) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public bool preserveAspect;

    /// <summary>0..1, the share of the image shown (for bars).</summary>
    public float fillAmount = 1f;
}

/// <summary>A UI label.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.UpperLeft;
}
