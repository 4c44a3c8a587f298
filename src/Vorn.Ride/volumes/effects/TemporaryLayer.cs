using System.Reflection;
using Vorn.Engine;

namespace Larkspin.Moodfield.ScriptableObjects;

/// <summary>
/// A timed overlay of settings: a full settings set plus a weight curve over elapsed seconds. A camera
/// host plays a private copy, blending it over the volumes with the curve's weight until the curve's
/// last key has passed. Loaded from <c>content/moodfield/NAME.yaml</c>, whose keys are the settings'
/// names plus <c>_customEffects</c> and <c>_weightCurve</c>.
/// </summary>
public sealed class TemporaryLayer : EngineObject
{
    /// <summary>The layer's settings; a set that belongs to no scene object.</summary>
    public sealed class Settings : AMoodfieldDefinition
    {
        internal void SetCustomEffects(CustomEffect.Actual[] entries) => _customEffects = entries;
    }

    private static readonly FieldInfo[] CopiedFields = typeof(AMoodfieldDefinition)
        .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        .Where(f => !f.IsInitOnly && f.Name != "_customEffects").ToArray();

    [SerializeField] private AnimationCurve _weightCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
    [SerializeField] private float _elapsed;

    static TemporaryLayer() => AssetLoaders.Register(".yaml", typeof(TemporaryLayer), Load);

    internal static EngineObject Load(string fullPath, string assetPath) =>
        DataAssetCache.Get(fullPath, typeof(TemporaryLayer), () => Read(fullPath, assetPath));

    private static TemporaryLayer Read(string fullPath, string assetPath)
    {
        var layer = new TemporaryLayer { name = Path.GetFileNameWithoutExtension(fullPath) };
        DataAssetFile.ReadFields(fullPath, assetPath, layer.parameters, layer);
        return layer;
    }

    public Settings parameters { get; } = new();

    public CustomEffect.Actual[] customEffects => parameters.customEffects;

    public AnimationCurve weightCurve => _weightCurve;

    public float blendingWeight => _weightCurve.Evaluate(_elapsed);

    /// <summary>True once the elapsed time is past the last key; a curve without keys ends at once.</summary>
    public bool remove => _weightCurve.length == 0 || _elapsed > _weightCurve.LastKeyTime;

    public void ProgressTime() => _elapsed += Time.deltaTime;

    internal float elapsed => _elapsed;

    /// <summary>Takes over every setting of another layer; its custom effect list and curve are shared, not copied.</summary>
    public void InitFromLayer(TemporaryLayer? layer)
    {
        if (layer is null || !IsAlive(layer)) return;
        foreach (FieldInfo f in CopiedFields) f.SetValue(parameters, f.GetValue(layer.parameters));
        parameters.SetCustomEffects(layer.customEffects);
        _weightCurve = layer._weightCurve;
    }

    internal void SetWeightCurve(AnimationCurve curve) => _weightCurve = curve;
}
