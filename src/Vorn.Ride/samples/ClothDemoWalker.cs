using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Walks its object round a circle, speeding up and pausing in turn, facing the way it goes.</summary>
public class ClothDemoWalker : Behaviour
{
    public Vector3 center;
    public float radius = 1.6f;

    /// <summary>Top angular speed in degrees per second; the walk slows to a stop and starts again.</summary>
    public float speed = 40f;

    /// <summary>Seconds of one walk-and-pause cycle.</summary>
    public float cycle = 6f;

    private float _angle;
    private float _time;

    protected override void Update()
    {
        _time += Time.deltaTime;
        float pace = MathF.Max(0f, MathF.Sin(_time * 2f * MathF.PI / cycle)) * 1.2f;
        _angle += speed * MathF.Min(pace, 1f) * Time.deltaTime;
        float a = _angle * Mathf.Deg2Rad;
        transform.position = center + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
        transform.rotation = Quaternion.Euler(0f, _angle + 90f, 0f);
    }
}
