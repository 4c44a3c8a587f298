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
    private readonly RotationMemory? _memory;

    private TransformChannel(Transform target, string vector, int axis, RotationMemory? memory)
    {
        _target = target;
        _vector = vector;
        _axis = axis;
        _memory = memory;
    }

    public static TransformChannel? Create(Transform target, string property, Func<Transform, RotationMemory> memoryOf)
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
        return new TransformChannel(target, vector, axis, vector is "euler" or "rotation" ? memoryOf(target) : null);
    }

    public override bool Alive => _target != null;

    public override float Get() => _vector switch
    {
        "position" => _target.localPosition[_axis],
        "scale" => _target.localScale[_axis],
        "rotation" => _memory!.Quaternion[_axis],
        _ => _memory!.Euler[_axis],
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
                _memory!.SetQuaternion(_axis, value);
                break;
            default:
                _memory!.SetEuler(_axis, value);
                break;
        }
    }
}

/// <summary>
/// The rotation last written to a transform, as the curves gave it: Euler angles, or an unnormalized
/// quaternion. Animating one axis then leaves the others as they were, instead of taking them back from
/// the transform's rotation (equivalent angles, or a quaternion renormalized after each axis).
/// </summary>
internal sealed class RotationMemory(Transform target)
{
    private Vector3 _euler = target.localEulerAngles;
    private Quaternion _quaternion = target.localRotation;

    public Vector3 Euler
    {
        get
        {
            if (Quaternion.Angle(Quaternion.Euler(_euler), target.localRotation) > 0.01f) _euler = target.localEulerAngles;
            return _euler;
        }
    }

    public Quaternion Quaternion
    {
        get
        {
            if (Quaternion.Angle(_quaternion.normalized, target.localRotation) > 0.01f) _quaternion = target.localRotation;
            return _quaternion;
        }
    }

    public void SetEuler(int axis, float value)
    {
        Vector3 angles = Euler;
        angles[axis] = value;
        _euler = angles;
        target.localEulerAngles = angles;
    }

    public void SetQuaternion(int axis, float value)
    {
        Quaternion q = Quaternion;
        q[axis] = value;
        _quaternion = q;
        float length = MathF.Sqrt(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w);
        if (length > 1e-6f) target.localRotation = q.normalized;
    }
}
