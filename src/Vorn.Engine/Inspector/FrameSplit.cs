using System.Diagnostics;

namespace Vorn.Engine;

/// <summary>
/// Where the last frame's time went: scripts (starts, updates, routines, timed calls, late updates and
/// fixed updates), physics (the simulation), draw (building and submitting the cameras' draws), image
/// passes, and present (the end of the frame, which on a software GL waits for the picture). Measured by
/// two modules that run first and last in each phase of the frame, without touching the frame loop.
/// </summary>
public sealed class FrameSplit
{
    private long _frameStart, _beginEnd, _physics, _physicsStart, _animateStart, _animateEnd, _renderStart, _renderEnd, _passesAtRender;
    private long _guiStart, _guiEnd, _endStart;

    public FrameSplit()
    {
        First = new Edge(this, first: true);
        Last = new Edge(this, first: false);
    }

    /// <summary>The module that runs first in each phase.</summary>
    public IRuntimeModule First { get; }

    /// <summary>The module that runs last in each phase.</summary>
    public IRuntimeModule Last { get; }

    /// <summary>The last whole frame, in milliseconds.</summary>
    public (double Scripts, double Physics, double Draw, double ImagePasses, double Present) LastFrame { get; private set; }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private void Phase(string phase, bool first)
    {
        long now = Stopwatch.GetTimestamp();
        switch (phase, first)
        {
            case ("begin", true): _frameStart = now; _physics = 0; break;
            case ("begin", false): _beginEnd = now; break;
            case ("physics", true): _physicsStart = now; break;
            case ("physics", false): _physics += now - _physicsStart; break;
            case ("animate", true): _animateStart = now; break;
            case ("animate", false): _animateEnd = now; break;
            case ("render", true): _renderStart = now; _passesAtRender = RenderSections.ImagePassTicks; break;
            case ("render", false): _renderEnd = now; break;
            case ("gui", true): _guiStart = now; break;
            case ("gui", false): _guiEnd = now; break;
            case ("end", true): _endStart = now; break;
            case ("end", false): Finish(now); break;
        }
    }

    private void Finish(long now)
    {
        if (_frameStart == 0 || _animateStart == 0 || _renderStart == 0) return;
        long passes = RenderSections.ImagePassTicks - _passesAtRender;
        long scripts = (_animateStart - _beginEnd - _physics) + (_renderStart - _animateEnd) + (_endStart - _guiEnd);
        long render = _renderEnd - _renderStart;
        LastFrame = (Ms(Math.Max(0, scripts)), Ms(_physics), Ms(Math.Max(0, render - passes)), Ms(passes), Ms(now - _endStart));
    }

    private sealed class Edge(FrameSplit split, bool first) : IRuntimeModule
    {
        public int Order => first ? int.MinValue : int.MaxValue;

        public void BeginFrame() => split.Phase("begin", first);

        public void PhysicsStep(float dt) => split.Phase("physics", first);

        public void Animate(float dt) => split.Phase("animate", first);

        public void Render() => split.Phase("render", first);

        public void Gui() => split.Phase("gui", first);

        public void EndFrame() => split.Phase("end", first);
    }
}
