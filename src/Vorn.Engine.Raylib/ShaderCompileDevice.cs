using Raylib_cs;

namespace Vorn.Engine.Raylib;

/// <summary>
/// A hidden window whose GL context compiles shader variants for checks, without drawing anything.
/// </summary>
public sealed class ShaderCompileDevice : IDisposable
{
    private readonly RaylibRenderDevice _render;
    private bool _open;

    private ShaderCompileDevice()
    {
        RaylibTrace.Install();
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, RaylibDevice.WindowTitle);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("no GL context");
        _open = true;
        _render = new RaylibRenderDevice();
    }

    /// <summary>Opens the device when a display is there; null (with the reason) when it cannot.</summary>
    public static ShaderCompileDevice? TryOpen(out string? problem)
    {
        problem = null;
        if (!RaylibDevice.DisplayAvailable)
        {
            problem = "no display";
            return null;
        }
        try
        {
            return new ShaderCompileDevice();
        }
        catch (InvalidOperationException)
        {
            problem = "no GL context could be made";
            return null;
        }
    }

    /// <summary>Makes shader variants compile on this GL context from now on.</summary>
    public void MakeCurrent()
    {
        RenderDevices.Current = _render;
        ShaderLibrary.ForgetCompiled();
    }

    public void Dispose()
    {
        if (!_open) return;
        _render.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }
}
