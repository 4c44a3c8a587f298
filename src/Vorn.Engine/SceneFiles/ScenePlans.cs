namespace Vorn.Engine;

/// <summary>One object of a checked scene file, with its components and children.</summary>
internal sealed class ObjectPlan
{
    public string Name = "";
    public string Tag = Tags.Untagged;
    public int Layer;
    public bool Active = true;
    public bool Static;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.one;
    public ObjectPlan? Parent;
    public readonly List<ComponentPlan> Components = new();
    public readonly List<ObjectPlan> Children = new();

    public string PathName => Parent is null ? Name : Parent.PathName + "/" + Name;
}

/// <summary>One component entry: its class, switch, and the values to set.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type) => Type = type;

    public Type Type { get; }

    public bool? Enabled;

    /// <summary>Where the entry and its fields were written, for tools that point back at the file.</summary>
    public ComponentOrigin? Origin;

    public readonly List<(SceneMember Member, ValuePlan Plan)> Values = new();
}
