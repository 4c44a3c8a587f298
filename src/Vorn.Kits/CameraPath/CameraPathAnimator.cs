using Vorn.Engine;

namespace Vorn.Kits.CameraPath;

/// <summary>
/// Moves <see cref="animationObject"/> (this object when unset) along <see cref="path"/> (the path on this
/// object when unset) at
/// <see cref="pathSpeed"/> world units per second, placing it at the path's position and orientation.
/// <see cref="animationMode"/>: 0 once forwards, 1 loop, 2 once in reverse, 3 reverse loop, 4 ping-pong,
/// 5 still. The path's events are called as the object passes them. A run that ends raises
/// <see cref="finished"/> and sends <see cref="endMessage"/> to <see cref="endReceiver"/> when both are set.
/// </summary>
[SendsMessage(FromField = nameof(endMessage))]
public class CameraPathAnimator : Behaviour
{
    public const int OnceForwards = 0;
    public const int Loop = 1;
    public const int OnceReverse = 2;
    public const int ReverseLoop = 3;
    public const int PingPong = 4;
    public const int Still = 5;

    public CameraPath? path;
    public Transform? animationObject;
    public float pathSpeed = 5f;
    public int animationMode = OnceForwards;
    public bool playOnStart = true;

    /// <summary>Where along the path the object is, 0 to 1 by length.</summary>
    public float percentage;

    public GameObject? endReceiver;
    public string endMessage = "";

    private bool _playing;
    private bool _paused;
    private bool _fromStart;
    private bool _pingPongBack;
    private bool _broken;

    /// <summary>Raised when a run in a mode that ends (once forwards or in reverse) reaches its end.</summary>
    public event Action<CameraPathAnimator>? finished;

    public Transform animatedObject => animationObject ? animationObject! : transform;

    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    protected override void Start()
    {
        if (!path) path = GetComponent<CameraPath>();
        if (!path)
        {
            _broken = true;
            Log.Error($"CameraPathAnimator on \"{name}\" has no path; it will not move.");
            return;
        }
        path!.Check();
        if (playOnStart) Play();
    }

    /// <summary>Starts from the beginning (the end when reversed), or resumes after a pause.</summary>
    public void Play()
    {
        if (_broken || !path) return;
        if (_paused)
        {
            _paused = false;
            return;
        }
        if (_playing) return;
        _playing = true;
        _fromStart = true;
        _pingPongBack = false;
        percentage = Reversed ? 1f : 0f;
        Place();
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Stops where it is; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
    }

    private bool Reversed => animationMode is OnceReverse or ReverseLoop;

    protected override void Update()
    {
        if (_broken || !isPlaying || !path!.isValid) return;
        float length = path.length;
        float step = length > 0f ? pathSpeed * Time.deltaTime / length : 0f;
        float from = percentage;
        bool includeStart = _fromStart;
        _fromStart = false;
        switch (animationMode)
        {
            case OnceForwards: RunOnce(from, from + step, includeStart); break;
            case OnceReverse: RunOnce(from, from - step, includeStart); break;
            case Loop: RunLoop(from, from + step, includeStart); break;
            case ReverseLoop: RunLoop(from, from - step, includeStart); break;
            case PingPong: RunPingPong(from, step, includeStart); break;
            default: path.SendEventsBetween(from, from, includeStart); break;
        }
        if (_playing) Place();
    }

    private void RunOnce(float from, float to, bool includeStart)
    {
        float end = to >= from ? 1f : 0f;
        bool done = to >= from ? to >= 1f : to <= 0f;
        percentage = done ? end : to;
        path!.SendEventsBetween(from, percentage, includeStart);
        if (!done) return;
        Place();
        _playing = false;
        finished?.Invoke(this);
        if (endReceiver && endMessage.Length > 0) endReceiver!.SendMessage(endMessage, SendMessageOptions.DontRequireReceiver);
    }

    private void RunLoop(float from, float to, bool includeStart)
    {
        if (to > 1f)
        {
            path!.SendEventsBetween(from, 1f, includeStart);
            to -= MathF.Floor(to);
            path.SendEventsBetween(0f, to, true);
        }
        else if (to < 0f)
        {
            path!.SendEventsBetween(from, 0f, includeStart);
            to -= MathF.Floor(to);
            path.SendEventsBetween(1f, to, true);
        }
        else
        {
            path!.SendEventsBetween(from, to, includeStart);
        }
        percentage = to;
    }

    private void RunPingPong(float from, float step, bool includeStart)
    {
        float to = _pingPongBack ? from - step : from + step;
        if (to > 1f)
        {
            path!.SendEventsBetween(from, 1f, includeStart);
            to = Mathf.Max(0f, 2f - to);
            path.SendEventsBetween(1f, to, false);
            _pingPongBack = true;
        }
        else if (to < 0f)
        {
            path!.SendEventsBetween(from, 0f, includeStart);
            to = Mathf.Min(1f, -to);
            path.SendEventsBetween(0f, to, false);
            _pingPongBack = false;
        }
        else
        {
            path!.SendEventsBetween(from, to, includeStart);
        }
        percentage = to;
    }

    private void Place()
    {
        if (!path!.isValid) return;
        Transform target = animatedObject;
        target.position = path.GetPathPosition(percentage);
        target.rotation = path.GetPathRotation(percentage);
    }
}
