using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// Finds component classes by the names scene files use: the class name, or a name given by
/// <see cref="SceneClassNameAttribute"/>. Every loaded assembly that references the engine is searched.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, string> SceneNames = new();
    private static Dictionary<string, Type>? s_byName;
    private static Dictionary<string, List<Type>>? s_ambiguous;
    private static readonly object Gate = new();

    /// <summary>Makes the classes of an assembly known even when nothing has loaded it yet.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            s_byName = null;
            s_ambiguous = null;
            ExtraAssemblies.Add(assembly);
        }
    }

    private static readonly HashSet<Assembly> ExtraAssemblies = new();

    public static string SceneName(Type type) =>
        SceneNames.GetOrAdd(type, t => t.GetCustomAttribute<SceneClassNameAttribute>()?.Name ?? t.Name);

    public static Type? Find(string sceneName) => Build().ByName.TryGetValue(sceneName, out Type? t) ? t : null;

    /// <summary>Every component class a scene may name, under each of its scene names.</summary>
    public static IReadOnlyList<(string Name, Type Type)> All()
    {
        Build();
        return s_byName!.Select(p => (p.Key, p.Value))
            .Concat(s_ambiguous!.SelectMany(p => p.Value.Select(t => (p.Key, t))))
            .Distinct()
            .ToList();
    }

    /// <summary>Every class name a scene file may use, for hints when one is misspelt.</summary>
    public static IReadOnlyCollection<string> KnownNames
    {
        get
        {
            Build();
            return s_byName!.Keys;
        }
    }

    /// <summary>The classes that share a scene name (empty unless the name is ambiguous).</summary>
    public static IReadOnlyList<Type> Ambiguous(string sceneName) =>
        Build().Ambiguous.TryGetValue(sceneName, out List<Type>? list) ? list : Array.Empty<Type>();

    /// <summary>The lookups, built on first use; read without the lock once built (a scene file asks once per component).</summary>
    private static (Dictionary<string, Type> ByName, Dictionary<string, List<Type>> Ambiguous) Build()
    {
        Dictionary<string, Type>? known = Volatile.Read(ref s_byName);
        Dictionary<string, List<Type>>? shared = Volatile.Read(ref s_ambiguous);
        if (known is not null && shared is not null) return (known, shared);
        lock (Gate)
        {
            BuildLocked();
            return (s_byName!, s_ambiguous!);
        }
    }

    private static void BuildLocked()
    {
        if (s_byName is not null && s_ambiguous is not null) return;
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        var ambiguous = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        Assembly engine = typeof(Component).Assembly;
        LoadProjectAssemblies();
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Concat(ExtraAssemblies).Distinct()
            .Where(a => a == engine || a.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name));
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (Type t in types)
            {
                if (t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                var names = t.GetCustomAttributes<SceneClassNameAttribute>().Select(a => a.Name).Append(t.Name);
                foreach (string n in names.Distinct())
                {
                    if (byName.TryGetValue(n, out Type? existing) && existing != t)
                    {
                        if (!ambiguous.TryGetValue(n, out List<Type>? list)) ambiguous[n] = list = new List<Type> { existing };
                        list.Add(t);
                    }
                    else
                    {
                        byName[n] = t;
                    }
                }
            }
        }
        s_byName = byName;
        s_ambiguous = ambiguous;
    }

    // Component classes of the game's own assemblies must be found before anything has touched them,
    // so the Vorn assemblies beside the application are loaded up front.
    private static void LoadProjectAssemblies()
    {
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Vorn.*.dll"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (loaded.Contains(name) || name.EndsWith(".Tests", StringComparison.Ordinal)) continue;
            try
            {
                Assembly.Load(new AssemblyName(name));
            }
            catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                Log.Warning($"Component classes of {name} are not available: {ex.Message}");
            }
        }
    }

    /// <summary>Forgets the cached lookups (after an assembly loads late).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            s_byName = null;
            s_ambiguous = null;
        }
    }
}
