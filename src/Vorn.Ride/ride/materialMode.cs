using Vorn.Engine;
using Vorn.Kits.FrameSequence;

namespace Vorn.Ride;

/// <summary>Play, pause and loop controls over a frame-sequence player that drives a material.</summary>
public class materialMode : Behaviour
{
    public FrameSequencePlayer? playback;

    protected override void OnGUI()
    {
        if (playback == null) return;
        if (GUI.Button(new Rect(10, 10, 100, 30), "Play")) playback!.Play();
        if (GUI.Button(new Rect(220, 10, 100, 30), "Pause")) playback!.Pause(!playback.isPaused);
        playback!.loop = GUI.Toggle(new Rect(10, 50, 100, 30), playback.loop, "Loop");
    }
}
