namespace Vorn.Engine;

/// <summary>The raw input of one frame; see Input for the gameplay view of it.</summary>
public sealed partial class InputState
{
    internal void BeginFrame(float dt)
    {
        _ = dt;
    }
}
