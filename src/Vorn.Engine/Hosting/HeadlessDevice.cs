namespace Vorn.Engine;

/// <summary>No window, no GPU, no sound: rendering goes to the recording device (full model state, no pixels).</summary>
public sealed class HeadlessDevice : IHostDevice
{
    public bool IsHeadless => true;

    public bool CloseRequested => false;

    /// <summary>Keep a record of every draw (tests read them); off, the draws are only counted, and a frame allocates nothing for them.</summary>
    public bool KeepRecords { get; init; } = true;

    public IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions options)
    {
        _ = runtime;
        RenderPipeline pipeline = RenderPipeline.CreateHeadless(options);
        ((RecordingRenderDevice)pipeline.Device).KeepRecords = KeepRecords;
        yield return pipeline;
    }

    public void Dispose()
    {
    }
}
