namespace Vorn.Engine;

/// <summary>
/// A sound device. Once per frame it receives every voice that exists, with its clip, position, gain,
/// pan and pitch; voices that no longer appear have ended and must stop.
/// </summary>
public interface IAudioOutput
{
    void Sync(IReadOnlyList<AudioVoice> voices);

    void Shutdown();
}
