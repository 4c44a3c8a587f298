namespace Vorn.Engine;

/// <summary>No window, no GPU, no sound: rendering goes to the recording device (full model state, no pixels).</summary>
public sealed class HeadlessDevice : IHostDevice
{
    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions options)
    {
        _ = runtime;
        yield return RenderPipeline.CreateHeadless(options);
    }

    public void Dispose()
    {
    }
}
