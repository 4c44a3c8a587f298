using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Binds the pitch of the sound on its object to the game's time scale (slow motion lowers it, a pause stops it).</summary>
public class Audio_Automatic_Timescale : Behaviour
{
    private AudioSource? audio;

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (audio == null) return;
        audio!.pitch = Time.timeScale;
    }
}
