using System.Runtime.CompilerServices;

namespace Vorn.Engine;

/// <summary>A place in a content file, as error messages name it.</summary>
public sealed record SourcePlace(string File, int Line, int Column)
{
    public override string ToString() => $"{File}:{Line}:{Column}";
}

/// <summary>Where a component built from a scene or prefab file was written: its entry and each field it set.</summary>
public sealed class ComponentOrigin
{
    internal ComponentOrigin(SourcePlace entry, IReadOnlyDictionary<string, SourcePlace> fields)
    {
        Entry = entry;
        Fields = fields;
    }

    /// <summary>The component entry's <c>type:</c> line.</summary>
    public SourcePlace Entry { get; }

    /// <summary>The value of each field the file set, by the field's name.</summary>
    public IReadOnlyDictionary<string, SourcePlace> Fields { get; }

    /// <summary>The field's value when the file set it, else the component entry.</summary>
    public SourcePlace Of(string field) => Fields.TryGetValue(field, out SourcePlace? place) ? place : Entry;
}

/// <summary>
/// The file places of components built from scene files, so tools and checks can point an author at the
/// line that made them. Kept beside the components without holding them alive.
/// </summary>
public static class SceneOrigins
{
    private static readonly ConditionalWeakTable<Component, ComponentOrigin> Table = new();

    public static ComponentOrigin? Of(Component component) => Table.TryGetValue(component, out ComponentOrigin? origin) ? origin : null;

    internal static void Record(Component component, ComponentOrigin origin) => Table.AddOrUpdate(component, origin);
}
