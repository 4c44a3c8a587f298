/*
 * Carries what a GUI control draws; GUI's string and image overloads wrap their argument through
 * Of. Constructors turn null text or tooltip into an empty string, while a null image stays null.
 */
namespace Vorn.Engine;

/// <summary>What a control shows: a text, an image, or both, and a tooltip.</summary>
public sealed class GUIContent
{
    public GUIContent()
    {
    }

    public GUIContent(string? text)
    {
        this.text = text ?? "";
    }

    public GUIContent(IGuiTexture? image)
    {
        this.image = image;
    }

    public GUIContent(string? text, IGuiTexture? image)
    {
        this.text = text ?? "";
        this.image = image;
    }

    /// <summary>
    /// A bare null as second argument needs a cast, since it also fits the image overload.
    /// </summary>
    public GUIContent(string? text, string? tooltip)
    {
        this.text = text ?? "";
        this.tooltip = tooltip ?? "";
    }

    public GUIContent(GUIContent other)
    {
        text = other.text;
        image = other.image;
        tooltip = other.tooltip;
    }

    /// <summary>
    /// Builds a new instance on each read, so changing one result leaves later reads empty.
    /// </summary>
    public static GUIContent none => new();

    public string text { get; set; } = "";

    public IGuiTexture? image { get; set; }

    public string tooltip { get; set; } = "";

    internal static GUIContent Of(string? text) => new(text);

    internal static GUIContent Of(IGuiTexture? image) => new(image);

    public override string ToString() => text;
}
