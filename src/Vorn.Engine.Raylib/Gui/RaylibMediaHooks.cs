using System.Runtime.CompilerServices;
using Rl = Raylib_cs.Raylib;

namespace Vorn.Engine.Raylib;

/// <summary>
/// When this library loads, tells the GUI and audio modules how to paint and sound through raylib once a
/// window is open, so a window shows the GUI even where the device did not add <see cref="RaylibMedia"/>.
/// </summary>
internal static class RaylibMediaHooks
{
#pragma warning disable CA2255 // The hooks must be in place before the first frame, whoever creates the window.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        GuiModule.WindowPainter ??= () => Rl.IsWindowReady() ? new RaylibGuiPainter() : null;
        AudioModule.WindowOutput ??= () => Rl.IsWindowReady() ? RaylibAudioOutput.Open() : null;
        GuiTextureSource.Resolve ??= EngineTexture;
    }

    /// <summary>The GPU side of an engine texture; its rows run bottom up, as the render device uploads them.</summary>
    private static GuiGpuTexture? EngineTexture(IGuiTexture texture)
    {
        if (texture is not Texture t || t.IsDestroyed) return null;
        GpuTexture gpu = GpuTextures.Resolve(t);
        return new GuiGpuTexture(gpu.Id, gpu.Width, gpu.Height, BottomUp: true);
    }
}
