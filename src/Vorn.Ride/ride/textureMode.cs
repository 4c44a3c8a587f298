using Vorn.Engine;
using Vorn.Kits.FrameSequence;

namespace Vorn.Ride;

/// <summary>Shows a frame-sequence player's current frame over the whole screen, with play and pause buttons.</summary>
public class textureMode : Behaviour
{
    public FrameSequencePlayer? playback;

    protected override void OnGUI()
    {
        if (playback == null) return;
        Texture? frame = playback!.currentTexture;
        if (frame != null) GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), frame);

        if (GUI.Button(new Rect(10, 10, 150, 50), "Play") && !playback.isPlaying) playback.Play(0f);
        if (GUI.Button(new Rect(220, 10, 100, 30), "Pause")) playback.Pause(!playback.isPaused);
    }
}
