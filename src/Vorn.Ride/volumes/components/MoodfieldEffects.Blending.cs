/*
 * Works out the settings a camera draws with, by starting from its own values and mixing volumes
 * and timed layers over them. ResetCameraEffectParameters lays the base, BlendVolumes pulls it
 * toward the volumes in list order, and BlendLayers continues from whatever is there without a
 * reset. With _blendTextures on, candidate textures are queued with their weights for
 * _BlendAndSetTextures to mix in the image pass. Custom effect amounts are kept by the effect's
 * instance id, and meeting an unknown effect also registers its shared render instance.
 */
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

public partial class MoodfieldEffects
{
    /// <summary>
    /// Candidates by setting name, with the base texture at index 0. Index i pairs with index i in
    /// _lerpTextureWeights, so both lists must be cleared and appended to together.
    /// </summary>
    private readonly Dictionary<string, List<Texture?>> _lerpTextures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<float>> _lerpTextureWeights = new(StringComparer.Ordinal);
    private readonly List<TemporaryLayer> _finishedLayers = new();

    /// <summary>Back to the camera's own settings; custom effect amounts back to their defaults.</summary>
    public void ResetCameraEffectParameters()
    {
        ResetParameters();
        // An effect first met in a volume has a default of 0, so it drops back to 0 here instead
        // of keeping its last blended amount.
        foreach (KeyValuePair<int, float> entry in _defaultCustomEffectAmounts) _customEffectAmounts[entry.Key] = entry.Value;
        for (int i = 0; i < _customEffects.Length; i++)
        {
            CustomEffect.Actual entry = _customEffects[i];
            if (entry?.effect is not { } asset || !IsAlive(asset)) continue;
            int id = asset.GetInstanceID();
            bool known = _customEffectAmounts.ContainsKey(id);
            _customEffectAmounts[id] = entry.amount;
            // A known id already has a default and has been registered, so refreshing its amount
            // is enough.
            if (known) continue;
            _defaultCustomEffectAmounts[id] = entry.amount;
            _InstantiateCustomEffect(id, entry);
        }
    }

    /// <summary>Resets, then blends the volumes in list order (unless this host adopts another's settings or ignores volumes).</summary>
    public void BlendVolumes(List<MoodfieldVolume> volumes)
    {
        // Both returns come before the reset, so a host that stops here keeps the values it
        // already had.
        if (adoptSettings is { } adopted && !ReferenceEquals(adopted, this)) return;
        if (ignoreMoodfields) return;
        ResetCameraEffectParameters();
        _BlendVolumes(volumes);
    }

    public void _BlendVolumes(List<MoodfieldVolume> volumes)
    {
        for (int i = 0; i < volumes.Count; i++) _BlendArea(volumes[i]);
    }

    public void _BlendArea(MoodfieldVolume volume) => BlendParameters(volume, volume.blendingWeight);

    public void _BlendLayer(TemporaryLayer layer)
    {
        layer.ProgressTime();
        BlendParameters(layer.parameters, layer.blendingWeight);
    }

    /// <summary>Advances and blends each running layer; layers past their curve's end are dropped unblended.</summary>
    public void BlendLayers()
    {
        if (!Application.isPlaying || _temporaryLayers.Count == 0) return;
        _finishedLayers.Clear();
        for (int i = 0; i < _temporaryLayers.Count; i++)
        {
            TemporaryLayer layer = _temporaryLayers[i];
            // Finished layers are collected now and removed after the loop, because removing one
            // here would shift the list and skip the layer behind it.
            if (!IsAlive(layer) || layer.remove) _finishedLayers.Add(layer);
            else _BlendLayer(layer);
        }
        for (int i = 0; i < _finishedLayers.Count; i++)
        {
            TemporaryLayer layer = _finishedLayers[i];
            _temporaryLayers.Remove(layer);
            if (IsAlive(layer)) DestroyImmediate(layer);
        }
        _finishedLayers.Clear();
    }

    /// <summary>Starts a private copy of a layer asset from time 0.</summary>
    public void AddTemporaryLayer(TemporaryLayer newLayer)
    {
        var instance = new TemporaryLayer { name = newLayer is null ? "layer" : newLayer.name + " (playing)" };
        instance.InitFromLayer(newLayer);
        _temporaryLayers.Add(instance);
    }

    public void _InitTemporaryLayers()
    {
        foreach (TemporaryLayer layer in _startingTemporaryLayers)
        {
            if (layer is not null && IsAlive(layer)) AddTemporaryLayer(layer);
        }
    }

    protected override void ResetToggledTexture(string name, ref bool blendedEnabled, bool enabled, ref Texture? blended, Texture? texture)
    {
        blendedEnabled = enabled;
        blended = texture;
        if (!_blendTextures) return;
        List<Texture?> textures = ListOf(_lerpTextures, name);
        List<float> weights = ListOf(_lerpTextureWeights, name);
        textures.Clear();
        weights.Clear();
        // A disabled setting still queues a null, which keeps the weights paired; the mix then
        // begins at the first live texture after it.
        textures.Add(enabled ? texture : null);
        weights.Add(1f);
    }

    protected override void BlendToggledTexture(string name, ref bool blendedEnabled, ref Texture? blended, Texture? incoming, float weight)
    {
        blendedEnabled = true;
        // Without texture blending the last incoming texture replaces the earlier ones outright,
        // whatever its weight.
        blended = incoming;
        if (!_blendTextures) return;
        ListOf(_lerpTextures, name).Add(incoming);
        ListOf(_lerpTextureWeights, name).Add(weight);
    }

    private static List<T> ListOf<T>(Dictionary<string, List<T>> map, string name)
    {
        if (!map.TryGetValue(name, out List<T>? list)) map[name] = list = new List<T>();
        return list;
    }

    protected override void BlendCustomEffects(CustomEffect.Actual[] incoming, float weight) => _BlendCustomEffects(incoming, weight);

    public void _BlendCustomEffects(CustomEffect.Actual[] customEffects, float weight)
    {
        float t = Mathf.Clamp01(weight);
        for (int i = 0; i < customEffects.Length; i++)
        {
            CustomEffect.Actual entry = customEffects[i];
            if (entry?.effect is not { } asset || !IsAlive(asset)) continue;
            int id = asset.GetInstanceID();
            if (!_customEffectAmounts.TryGetValue(id, out float current))
            {
                // An effect the camera does not list itself fades in from 0.
                current = 0f;
                _customEffectAmounts[id] = 0f;
                _defaultCustomEffectAmounts[id] = 0f;
                _InstantiateCustomEffect(id, entry);
            }
            // Moves the amount part of the way to the target, so order matters: from 0.2, a target
            // of 1 at weight 0.5 gives 0.6, and then 0 at 0.25 gives 0.45. The other way round
            // gives 0.15, then 0.575.
            _customEffectAmounts[id] = current + (entry.amount - current) * t;
        }
    }
}
