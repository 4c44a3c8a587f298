namespace Vorn.Engine.Raylib;

/// <summary>A GPU texture as the GUI painter draws it; <see cref="BottomUp"/> when row 0 is the image's bottom.</summary>
public readonly record struct GuiGpuTexture(uint Id, int Width, int Height, bool BottomUp);

/// <summary>Finds the GPU texture of an engine texture for the GUI painter (the render device supplies it).</summary>
public static class GuiTextureSource
{
    /// <summary>Null, or a resolver that returns null for textures it cannot draw.</summary>
    public static Func<IGuiTexture, GuiGpuTexture?>? Resolve { get; set; }
}
