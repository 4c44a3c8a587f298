using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// The fields of a class that scene files set and copies carry: public instance fields, and non-public
/// ones marked <see cref="SerializeFieldAttribute"/>, base classes included.
/// </summary>
public static class StoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static FieldInfo[] Scan(Type type)
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Push(t);
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                bool stored = f.IsPublic ? !f.IsDefined(typeof(NonSerializedFieldAttribute)) : f.IsDefined(typeof(SerializeFieldAttribute));
                if (stored) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
