using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>Which named messages an object answers, asked without sending: for checks and tools.</summary>
public static class NamedMessages
{
    /// <summary>Whether some component of <paramref name="go"/> (enabled or not) has an operation of that name.</summary>
    public static bool Answers(GameObject go, string name)
    {
        int id = MessageTable.IdOf(name);
        foreach (Component c in go.GetComponents<Component>())
            if (MessageTable.For(c.GetType()).Get(id, name).Exists) return true;
        return false;
    }

    /// <summary>
    /// The operations the components of <paramref name="go"/> declare that a named message could run (taking
    /// no value or one), leaving out the engine's own base classes and property accessors.
    /// </summary>
    public static IEnumerable<string> OperationsOf(GameObject go)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Component c in go.GetComponents<Component>())
        {
            for (Type? t = c.GetType(); !IsRuntimeBase(t); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.IsSpecialName || m.IsGenericMethodDefinition || m.Name.Contains('<') || m.GetParameters().Length > 1) continue;
                    names.Add(m.Name);
                }
            }
        }
        return names;
    }

    /// <summary>The runtime's own base classes (object, EngineObject, Component, Behaviour): their operations are no author's messages.</summary>
    internal static bool IsRuntimeBase([NotNullWhen(false)] Type? t) =>
        t is null || t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour);
}
