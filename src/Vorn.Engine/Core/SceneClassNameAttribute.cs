namespace Vorn.Engine;

/// <summary>The name scene files use for a component class whose name is not a valid C# identifier ("Keyboard Sensor").</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class SceneClassNameAttribute : Attribute
{
    public SceneClassNameAttribute(string name) => Name = name;

    public string Name { get; }
}

/// <summary>A non-public field that scene files may set and copies carry, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>A public field that scene files do not set and copies do not carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedFieldAttribute : Attribute
{
}

/// <summary>An older name of a field; scene files that still use it load into this field.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerlyNamedAttribute : Attribute
{
    public FormerlyNamedAttribute(string oldName) => OldName = oldName;

    public string OldName { get; }
}
