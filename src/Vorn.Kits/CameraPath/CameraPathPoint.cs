using Vorn.Engine;

namespace Vorn.Kits.CameraPath;

/// <summary>
/// One authored point of a <see cref="CameraPath"/>: a position and an orientation in the path object's
/// space. Its world pose can be read and written; writing reshapes the path.
/// </summary>
[Serializable]
public class CameraPathPoint
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.identity;

    [NonSerialized] internal CameraPath? Owner;

    public Vector3 worldPosition
    {
        get => Owner is { } path ? path.transform.TransformPoint(position) : position;
        set
        {
            position = Owner is { } path ? path.transform.InverseTransformPoint(value) : value;
            Owner?.MarkChanged();
        }
    }

    public Quaternion worldRotation
    {
        get => Owner is { } path ? path.transform.rotation * rotation : rotation;
        set => rotation = Owner is { } path ? Quaternion.Inverse(path.transform.rotation) * value : value;
    }
}
