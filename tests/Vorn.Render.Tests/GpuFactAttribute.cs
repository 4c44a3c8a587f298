using Vorn.Engine.Raylib;

namespace Vorn.Render.Tests;

/// <summary>A test that needs a display (run under xvfb-run); skipped cleanly where there is none.</summary>
public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute()
    {
        if (!RaylibDevice.DisplayAvailable) Skip = "No display: run the GPU tests under xvfb-run.";
    }
}
