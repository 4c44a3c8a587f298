namespace Vorn.Engine;

/// <summary>
/// One value changed in the inspector: on a component's field, or on the object's own placement
/// (<see cref="Component"/> is then the transform and <see cref="Field"/> "position", "rotation" or "scale").
/// </summary>
internal sealed record InspectorEdit(GameObject Object, Component Component, string Field, object? Value)
{
    /// <summary>The object's path of names from its root, as scene files and !ref name it.</summary>
    public string ObjectPath { get; } = PathOf(Object.transform);

    /// <summary>Which component of its type on the object (0 for the first).</summary>
    public int TypeIndex { get; } = Object.Components.Where(c => c.GetType() == Component.GetType()).ToList().IndexOf(Component);

    public bool IsPlacement => Component is Transform;

    public static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;
}
