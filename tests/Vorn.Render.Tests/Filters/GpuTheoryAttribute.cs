using Vorn.Engine.Raylib;

namespace Vorn.Render.Tests.Filters;

/// <summary>A table of GPU cases (run under xvfb-run); skipped cleanly where there is no display.</summary>
public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute()
    {
        if (!RaylibDevice.DisplayAvailable) Skip = "No display: run the GPU tests under xvfb-run.";
    }
}
