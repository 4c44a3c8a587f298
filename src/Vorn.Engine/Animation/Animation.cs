namespace Vorn.Engine;

/// <summary>
/// The legacy animation player: named clips (<see cref="clip"/> the default, <see cref="clips"/> the
/// rest), played, cross-faded and stopped by name; with <see cref="playAutomatically"/> the default
/// clip starts when the component is enabled. Time follows the game clock (the time scale slows it).
/// </summary>
public sealed class Animation : Behaviour
{
    public AnimationClip? clip;
    public AnimationClip[] clips = [];
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;

    private ClipPlayer? _player;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying => _player?.AnyPlaying ?? false;

    /// <summary>The state of the clip of that name, or null.</summary>
    public AnimationState? this[string name] => Player.Find(name) ?? SyncClips().Find(name);

    public int GetClipCount() => Player.States.Count;

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (clip is null) return false;
        if (Player.Find(clip.name)?.clip != clip) Player.Add(clip, clip.name);
        return Play(clip.name);
    }

    /// <summary>Plays the clip of that name at once, stopping the others; a clip already playing goes on.</summary>
    public bool Play(string animation)
    {
        if (this[animation] is null) return NotFound(animation);
        Track();
        return Player.Play(animation);
    }

    /// <summary>Fades the clip of that name in over <paramref name="fadeLength"/> seconds, fading the others out.</summary>
    public void CrossFade(string animation, float fadeLength = 0.3f)
    {
        if (this[animation] is null)
        {
            NotFound(animation);
            return;
        }
        Track();
        Player.CrossFade(animation, fadeLength);
    }

    public void Stop() => _player?.Stop();

    public void Stop(string name) => _player?.Stop(name);

    /// <summary>Puts every clip back to its start.</summary>
    public void Rewind()
    {
        foreach (AnimationState s in Player.States) s.time = 0;
    }

    public void Rewind(string name)
    {
        if (this[name] is { } state) state.time = 0;
    }

    /// <summary>Writes the pose of the playing clips at their current times now.</summary>
    public void Sample() => _player?.Sample();

    public void AddClip(AnimationClip newClip, string newName) => Player.Add(newClip, newName);

    public void RemoveClip(string name) => _player?.Remove(name);

    public void RemoveClip(AnimationClip oldClip)
    {
        foreach (AnimationState s in Player.States.Where(s => s.clip == oldClip).ToList()) Player.Remove(s.name);
    }

    /// <summary>Warns once, with the clip file's line, for each curve of the clips that drives nothing on this object.</summary>
    public void CheckCurves() => SyncClips().CheckCurves();

    protected internal override void OnEnable()
    {
        CheckCurves();
        Track();
        if (playAutomatically && clip is not null) Play();
    }

    protected internal override void OnDisable() => _player?.Stop();

    internal void Advance(float dt) => _player?.Advance(dt);

    private ClipPlayer Player
    {
        get
        {
            if (_player is null)
            {
                _player = new ClipPlayer(gameObject) { DefaultWrap = wrapMode };
                SyncClips();
            }
            return _player;
        }
    }

    /// <summary>Adds states for clips assigned to the fields since the last look.</summary>
    private ClipPlayer SyncClips()
    {
        ClipPlayer player = _player ??= new ClipPlayer(gameObject) { DefaultWrap = wrapMode };
        if (clip is not null && player.Find(clip.name) is null) player.Add(clip, clip.name);
        foreach (AnimationClip? c in clips)
        {
            if (c is not null && player.Find(c.name) is null) player.Add(c, c.name);
        }
        return player;
    }

    private void Track() => Runtime.Current?.GetModule<AnimationModule>()?.Track(this);

    private bool NotFound(string animation)
    {
        Log.Warning($"The animation state {animation} could not be played because it couldn't be found!");
        return false;
    }
}
