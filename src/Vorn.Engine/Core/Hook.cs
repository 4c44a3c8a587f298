using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>Per-frame hooks that the runtime keeps call lists for.</summary>
internal enum Hook
{
    FixedUpdate,
    Update,
    LateUpdate,
    OnGUI,
}

/// <summary>Which per-frame hooks a component class overrides, found once per class.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();
    private static readonly string[] Names = Enum.GetNames<Hook>();

    public static bool Overrides(Type type, Hook hook) => Cache.GetOrAdd(type, Scan)[(int)hook];

    /// <summary>True if <paramref name="type"/> overrides the parameterless virtual of that name declared on Component.</summary>
    public static bool OverridesVirtual(Type type, string methodName)
    {
        MethodInfo? m = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private static bool[] Scan(Type type)
    {
        var result = new bool[Names.Length];
        for (int i = 0; i < Names.Length; i++) result[i] = OverridesVirtual(type, Names[i]);
        return result;
    }
}
