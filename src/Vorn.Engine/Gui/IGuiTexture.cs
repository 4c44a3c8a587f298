namespace Vorn.Engine;

/// <summary>What the GUI needs of an image: its size in pixels. Painters know how to draw their own kinds.</summary>
public interface IGuiTexture
{
    int width { get; }

    int height { get; }
}
