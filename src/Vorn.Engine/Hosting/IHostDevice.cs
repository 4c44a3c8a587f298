namespace Vorn.Engine;

/// <summary>
/// What the host runs on: a window with GPU and sound, or nothing (headless). A device supplies the
/// modules that need it (rendering, GUI drawing, audio output, input polling).
/// </summary>
public interface IHostDevice : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>True once the user closed the window.</summary>
    bool CloseRequested { get; }

    IEnumerable<IRuntimeModule> CreateModules(Runtime runtime, HostOptions options);
}
