using Vorn.Engine;

namespace Vorn.Kits.FrameSequence;

/// <summary>
/// Plays a sequence of textures at a frame rate: the numbered textures of a content folder, or frames
/// given by code. Playback can start after a delay, pause and resume, and loop. With a renderer on the
/// same object the current frame also becomes its material's main texture.
/// </summary>
public class FrameSequencePlayer : Behaviour
{
    /// <summary>Content folder holding the numbered frames (e.g. "textures/sequences/static").</summary>
    public string folder = "";

    public float framesPerSecond = 24f;
    public bool loop = true;
    public bool playOnStart;

    /// <summary>Give the current frame to the material of the renderer on this object.</summary>
    public bool applyToMaterial = true;

    private readonly List<Texture> _frames = new();
    private float _delayLeft;
    private float _clock;
    private bool _waiting;

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public int frameIndex { get; private set; }

    public int frameCount => _frames.Count;

    /// <summary>The frame showing now; null before any frame is loaded.</summary>
    public Texture? currentTexture => _frames.Count == 0 ? null : _frames[frameIndex];

    public IReadOnlyList<Texture> frames => _frames;

    /// <summary>Replaces the frames (in play order) and goes back to the first.</summary>
    public void SetFrames(IEnumerable<Texture> textures)
    {
        _frames.Clear();
        _frames.AddRange(textures.Where(t => t != null));
        frameIndex = 0;
        _clock = 0f;
    }

    protected override void Start()
    {
        if (_frames.Count == 0 && folder.Length > 0) SetFrames(FrameFolder.Load(folder));
        if (playOnStart) Play();
        ShowCurrent();
    }

    /// <summary>Starts from the first frame, now or after <paramref name="delay"/> seconds of game time.</summary>
    public void Play(float delay = 0f)
    {
        frameIndex = 0;
        _clock = 0f;
        isPaused = false;
        isPlaying = true;
        _waiting = delay > 0f;
        _delayLeft = delay;
        ShowCurrent();
    }

    /// <summary>True pauses a running playback; false resumes it.</summary>
    public void Pause(bool pause)
    {
        if (!isPlaying) return;
        isPaused = pause;
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        _waiting = false;
        frameIndex = 0;
        _clock = 0f;
        ShowCurrent();
    }

    protected override void Update()
    {
        if (!isPlaying || isPaused || _frames.Count == 0) return;
        float dt = Time.deltaTime;
        if (_waiting)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            _waiting = false;
            dt = -_delayLeft;
        }
        if (framesPerSecond <= 0f) return;

        _clock += dt;
        float frameLength = 1f / framesPerSecond;
        int advanced = (int)(_clock / frameLength);
        if (advanced == 0) return;
        _clock -= advanced * frameLength;
        int next = frameIndex + advanced;
        if (next >= _frames.Count)
        {
            if (loop)
            {
                next %= _frames.Count;
            }
            else
            {
                next = _frames.Count - 1;
                isPlaying = false;
            }
        }
        frameIndex = next;
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        if (!applyToMaterial) return;
        Texture? frame = currentTexture;
        if (frame == null) return;
        Renderer? renderer = GetComponent<Renderer>();
        if (renderer != null && renderer.material != null) renderer.material.mainTexture = frame;
    }
}
