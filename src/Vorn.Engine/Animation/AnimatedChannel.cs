namespace Vorn.Engine;

/// <summary>One float that a curve drives, found on a live object.</summary>
internal abstract class AnimatedChannel
{
    /// <summary>False once the object it writes to is gone.</summary>
    public abstract bool Alive { get; }

    public abstract float Get();

    public abstract void Set(float value);

    protected static int ComponentIndex(string axis) => axis switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };
}

/// <summary>The active flag of an object: a value above 0.5 activates it.</summary>
internal sealed class ActiveChannel(GameObject target) : AnimatedChannel
{
    public override bool Alive => target != null;

    public override float Get() => target.activeSelf ? 1 : 0;

    public override void Set(float value)
    {
        bool active = value > 0.5f;
        if (target.activeSelf != active) target.SetActive(active);
    }
}

/// <summary>One axis of a transform's local position, scale, rotation or Euler angles.</summary>
internal sealed class TransformChannel : AnimatedChannel
{
    private readonly Transform _target;
    private readonly string _vector;
    private readonly int _axis;
    private readonly EulerMemory? _euler;

    private TransformChannel(Transform target, string vector, int axis, EulerMemory? euler)
    {
        _target = target;
        _vector = vector;
        _axis = axis;
        _euler = euler;
    }

    public static TransformChannel? Create(Transform target, string property, Func<Transform, EulerMemory> eulerOf)
    {
        string[] parts = property.Split('.');
        if (parts.Length != 2) return null;
        int axis = ComponentIndex(parts[1]);
        string vector = parts[0] switch
        {
            "localPosition" or "m_LocalPosition" => "position",
            "localScale" or "m_LocalScale" => "scale",
            "localRotation" or "m_LocalRotation" => "rotation",
            "localEulerAngles" or "localEulerAnglesRaw" or "m_LocalEulerAngles" => "euler",
            _ => "",
        };
        if (vector.Length == 0 || axis < 0 || (axis == 3 && vector != "rotation")) return null;
        return new TransformChannel(target, vector, axis, vector == "euler" ? eulerOf(target) : null);
    }

    public override bool Alive => _target != null;

    public override float Get() => _vector switch
    {
        "position" => _target.localPosition[_axis],
        "scale" => _target.localScale[_axis],
        "rotation" => _target.localRotation[_axis],
        _ => _euler!.Current[_axis],
    };

    public override void Set(float value)
    {
        switch (_vector)
        {
            case "position":
                Vector3 p = _target.localPosition;
                p[_axis] = value;
                _target.localPosition = p;
                break;
            case "scale":
                Vector3 s = _target.localScale;
                s[_axis] = value;
                _target.localScale = s;
                break;
            case "rotation":
                Quaternion q = _target.localRotation;
                q[_axis] = value;
                _target.localRotation = q.normalized;
                break;
            default:
                _euler!.Set(_axis, value);
                break;
        }
    }
}

/// <summary>
/// The Euler angles last written to a transform, so that animating one axis does not disturb the others
/// through a round trip via the rotation (which may give equivalent but different angles).
/// </summary>
internal sealed class EulerMemory(Transform target)
{
    private Vector3 _angles = target.localEulerAngles;

    public Vector3 Current
    {
        get
        {
            if (Quaternion.Angle(Quaternion.Euler(_angles), target.localRotation) > 0.01f) _angles = target.localEulerAngles;
            return _angles;
        }
    }

    public void Set(int axis, float value)
    {
        Vector3 angles = Current;
        angles[axis] = value;
        _angles = angles;
        target.localEulerAngles = angles;
    }
}
