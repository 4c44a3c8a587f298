namespace Vorn.Engine;

/// <summary>
/// Profiling counters of the render module, in <see cref="System.Diagnostics.Stopwatch"/> ticks: the time
/// spent building and submitting the frame's draws, and the time spent presenting it (on a software GL
/// the present waits for the rasterizer, so it stands for the GPU's share of the frame), and the time between
/// the two (the GUI pass and end-of-frame work).
/// </summary>
public sealed class RenderSections
{
    public long RenderTicks;
    public long AfterRenderTicks;
    public long PresentTicks;
    internal long RenderEnd;

    /// <summary>Time spent in image passes since the program started (always counted; readers take differences).</summary>
    public static long ImagePassTicks { get; internal set; }

    /// <summary>Managed memory allocated by the render module's own work (draw submission and present).</summary>
    public long RenderAllocatedBytes;

    /// <summary>Full-screen passes (each a switch of render target) and the pixels they wrote, added up over the frames.</summary>
    public long Passes;

    public long PassPixels;

    public void Reset() => RenderTicks = AfterRenderTicks = PresentTicks = RenderEnd = RenderAllocatedBytes = Passes = PassPixels = 0;
}
