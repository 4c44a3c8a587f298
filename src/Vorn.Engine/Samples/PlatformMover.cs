namespace Vorn.Engine.Samples;

/// <summary>Moves its object back and forth between its start and start + <see cref="travel"/>, one way every <see cref="period"/> seconds.</summary>
public sealed class PlatformMover : Behaviour
{
    public Vector3 travel = new(0f, 0f, 4f);
    public float period = 3f;

    private Vector3 _start;

    protected internal override void Start() => _start = transform.position;

    protected internal override void Update()
    {
        float phase = period > 0f ? Mathf.PingPong(Time.time / period, 1f) : 0f;
        transform.position = _start + travel * Mathf.SmoothStep(0f, 1f, phase);
    }
}
