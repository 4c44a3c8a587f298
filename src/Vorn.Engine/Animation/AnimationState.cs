namespace Vorn.Engine;

/// <summary>One clip on an Animation component: its time, speed, weight and whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip, WrapMode wrapMode)
    {
        this.name = name;
        this.clip = clip;
        this.wrapMode = wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Seconds into the clip (grows past the length for looping clips).</summary>
    public float time { get; set; }

    public float speed { get; set; } = 1f;

    public float weight { get; set; }

    /// <summary>Whether the state plays (advances and is sampled).</summary>
    public bool enabled { get; set; }

    public WrapMode wrapMode { get; set; }

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }

    /// <summary>Weight the state fades toward, and how fast (weight per second); 0 speed: no fade.</summary>
    internal float TargetWeight;
    internal float FadeSpeed;

    /// <summary>Stop the state once its fade-out reaches 0.</summary>
    internal bool StopWhenFaded;

    internal WrapMode EffectiveWrap => wrapMode != WrapMode.Default ? wrapMode : clip.wrapMode != WrapMode.Default ? clip.wrapMode : WrapMode.Once;

    internal void Stop()
    {
        enabled = false;
        weight = 0;
        time = 0;
        FadeSpeed = 0;
        StopWhenFaded = false;
    }
}
