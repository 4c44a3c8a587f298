/*
 * Builds a small headless scene for the volume tests: one EffectsWorld and one camera host at the
 * origin, which AddVolume then fills with volumes. Tests arrange objects through the helpers, call
 * Step so the components run their frames, and then read the results. Disposing it disposes the
 * world, so each test holds it in a using.
 */
using Larkspin.Moodfield.Components;
using Vorn.Engine;
using Vorn.Ride.Tests.Effects;

namespace Vorn.Ride.Tests.Volumes;

/// <summary>A headless world with a camera host and helpers to place volumes.</summary>
internal sealed class MoodWorld : IDisposable
{
    public MoodWorld()
    {
        World = new EffectsWorld();
        Host = AddHost("Main Camera", Vector3.zero);
    }

    public EffectsWorld World { get; }

    public MoodfieldEffects Host { get; }

    public MoodfieldEffects AddHost(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<Camera>();
        return go.AddComponent<MoodfieldEffects>();
    }

    public MoodfieldVolume AddVolume(string name, Vector3 position, Vector3 scale, MoodfieldVolume.AreaShapes shape = MoodfieldVolume.AreaShapes.Cuboid,
        float radius = 0.5f, float priority = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        MoodfieldVolume v = go.AddComponent<MoodfieldVolume>();
        v.areaShape = shape;
        Set(v, "_radius", radius);
        Set(v, "_priority", priority);
        return v;
    }

    /// <summary>
    /// Writes a field by name through reflection, so tests can reach private settings such as
    /// _radius. GetField does not return private fields declared in a base class; for those, or a
    /// misspelt name, it gives null and the call throws.
    /// </summary>
    public static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.FlattenHierarchy)!.SetValue(target, value);

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
