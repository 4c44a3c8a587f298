using Larkspin.Moodfield.Effects;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

public partial class MoodfieldEffects
{
    // Shared by every camera host; made by the first image pass of the run.
    public static EffectUtilities? EffectUtilities;
    public static AdjustmentsEffect? _AdjustmentEffect;
    public static EyesEffect? _EyeEffect;
    public static FocusEffect? _FocusEffect;
    public static LightingEffect? _LightingEffect;

    /// <summary>The one render instance of every custom effect in use, by effect id, in registration order.</summary>
    private static Dictionary<int, CustomEffect.Actual> _instantiatedCustomEffects = new();
    /// <summary>
    /// Holds the keys of _instantiatedCustomEffects in drawing order. The two must change together,
    /// since _RenderCustomEffects looks up every id listed here without checking that it exists.
    /// </summary>
    private static readonly List<int> s_customEffectOrder = new();
    /// <summary>
    /// The running world the shared objects were made for; ClaimShared compares it with the current
    /// one.
    /// </summary>
    private static Runtime? s_sharedOwner;

    /// <summary>
    /// Flips on each image pass that gets beyond the plain copy, so the shared effects are checked
    /// on every second pass, beginning with the first.
    /// </summary>
    private bool _passAlternator = true;
    private bool _flushVisualizations = true;
    /// <summary>
    /// Mixed pictures this host has borrowed for the current final pass, held until
    /// _ReleaseBlendingTextures.
    /// </summary>
    private readonly List<RenderTexture> _lerpTextureRenderTextures = new();

    /// <summary>
    /// One image pass: the opaque pass runs lighting, the final pass focus, eyes and adjustments; custom
    /// effects at their positions. Each step reads the last one's picture: the two pictures (the pass's
    /// source and one working target) take turns as input and output, so no step's result is copied back.
    /// </summary>
    public void RenderImage(RenderTexture source, RenderTexture destination, bool imageEffectOpaque)
    {
        MoodfieldEffects? s = _activeEffectSettings;
        if (!_coreSystemSupport || s is null || !IsAlive(s))
        {
            Graphics.Blit(source, destination);
            return;
        }
        if (_passAlternator || EffectUtilities is null) _AssertEffectsAreInstantiated();
        if (_flushVisualizations && s.visualize)
        {
            ReleaseVisualizations();
            _flushVisualizations = false;
        }
        _passAlternator = !_passAlternator;
        RenderTexture w = RenderTexture.GetTemporary(source.width, source.height, 0, source.format);
        // The steps below draw over the source, so the compare keeps its own copy of the input.
        RenderTexture? unprocessed = null;
        if (s.compare)
        {
            unprocessed = RenderTexture.GetTemporary(source.width, source.height, 0, source.format);
            Graphics.Blit(source, unprocessed);
        }
        Camera camera = _camera!;
        _latest = source;
        _spare = w;
        if (imageEffectOpaque)
        {
            _RenderCustomEffects(EffectRenderPosition.BeforeLighting);
            if (_LightingEffect!.WillRender(s)) Step(_LightingEffect, s, camera);
            _RenderCustomEffects(EffectRenderPosition.AfterLighting);
        }
        else
        {
            if (_blendTextures) _BlendAndSetTextures();
            _RenderCustomEffects(EffectRenderPosition.BeforeEyes);
            if (_FocusEffect!.WillRender(s)) Step(_FocusEffect, s, camera);
            if (_EyeEffect!.WillRender(s)) Step(_EyeEffect, s, camera);
            _RenderCustomEffects(EffectRenderPosition.BeforeAdjustments);
            if (_AdjustmentEffect!.WillRender(s)) Step(_AdjustmentEffect, s, camera);
            _RenderCustomEffects(EffectRenderPosition.AfterAdjustments);
        }
        if (unprocessed is not null)
        {
            RenderTexture split = EffectUtilities!.CompareSplit(_latest, unprocessed, s.comparePoition);
            Graphics.Blit(split, destination);
            RenderTexture.ReleaseTemporary(split);
            RenderTexture.ReleaseTemporary(unprocessed);
        }
        else
        {
            Graphics.Blit(_latest, destination);
        }
        _latest = _spare = null;
        RenderTexture.ReleaseTemporary(w);
        if (!imageEffectOpaque && _blendTextures) _ReleaseBlendingTextures();
    }

    // The picture the last step drew (at first the pass's source) and the one the next step draws into.
    private RenderTexture? _latest;
    private RenderTexture? _spare;

    private void Step(AMoodfieldEffect effect, MoodfieldEffects s, Camera camera)
    {
        effect.RenderEffect(s, _latest!, _spare!, this, camera);
        (_latest, _spare) = (_spare, _latest);
    }

    /// <summary>
    /// Whether this pass would draw anything: an effect that will render, a custom effect at one of the
    /// pass's positions, the compare or the debug pictures. When not, the camera leaves the pass out.
    /// </summary>
    internal bool WillDraw(bool imageEffectOpaque)
    {
        MoodfieldEffects? s = _activeEffectSettings;
        if (!_coreSystemSupport || s is null || !IsAlive(s) || _camera is null) return false;
        if (EffectUtilities is null || !ReferenceEquals(s_sharedOwner, Runtime.Current)) return true;
        if (s.compare || s.visualize || (!imageEffectOpaque && _blendTextures)) return true;
        if (imageEffectOpaque)
            return HasCustomEffectAt(EffectRenderPosition.BeforeLighting) || HasCustomEffectAt(EffectRenderPosition.AfterLighting) || _LightingEffect!.WillRender(s);
        return HasCustomEffectAt(EffectRenderPosition.BeforeEyes) || HasCustomEffectAt(EffectRenderPosition.BeforeAdjustments)
            || HasCustomEffectAt(EffectRenderPosition.AfterAdjustments)
            || _FocusEffect!.WillRender(s) || _EyeEffect!.WillRender(s) || _AdjustmentEffect!.WillRender(s);
    }

    private bool HasCustomEffectAt(EffectRenderPosition position)
    {
        for (int i = 0; i < s_customEffectOrder.Count; i++)
        {
            int id = s_customEffectOrder[i];
            CustomEffect.Actual actual = _instantiatedCustomEffects[id];
            if (actual.amount != 0f && actual.effect is { } asset && asset.renderPosition == position && _customEffectAmounts.ContainsKey(id)) return true;
        }
        return false;
    }

    /// <summary>Draws the custom effects at a position, in registration order, each reading the last one's result.</summary>
    private bool _RenderCustomEffects(EffectRenderPosition position)
    {
        bool drew = false;
        for (int i = 0; i < s_customEffectOrder.Count; i++)
        {
            int id = s_customEffectOrder[i];
            if (!_RenderCustomEffect(position, id, _instantiatedCustomEffects[id], _latest!, _spare!)) continue;
            drew = true;
            (_latest, _spare) = (_spare, _latest);
        }
        return drew;
    }

    public bool _RenderCustomEffects(EffectRenderPosition position, RenderTexture source, RenderTexture destination)
    {
        bool drew = false;
        for (int i = 0; i < s_customEffectOrder.Count; i++)
        {
            int id = s_customEffectOrder[i];
            if (!_RenderCustomEffect(position, id, _instantiatedCustomEffects[id], source, destination)) continue;
            drew = true;
            // Lets the next effect in the order build on this one, and keeps source and target
            // equal for the caller.
            Graphics.Blit(destination, source);
        }
        return drew;
    }

    /// <summary>Draws one custom effect if it belongs at this position; an effect this camera has no amount for is skipped.</summary>
    public bool _RenderCustomEffect(EffectRenderPosition position, int effectId, CustomEffect.Actual actual, RenderTexture source, RenderTexture destination)
    {
        if (actual.amount == 0f || actual.effect is not { } asset || asset.renderPosition != position) return false;
        // Instances are shared, so the list can hold effects registered by another camera. The
        // strength drawn is this camera's own blended amount.
        if (!_customEffectAmounts.TryGetValue(effectId, out float amount)) return false;
        actual.Render(source, destination, amount);
        return true;
    }

    public void _InstantiateCustomEffect(int id, CustomEffect.Actual entry)
    {
        ClaimShared();
        // The first registration of an id wins; later hosts share that instance and do not change
        // its place in the order.
        if (_instantiatedCustomEffects.ContainsKey(id)) return;
        _instantiatedCustomEffects[id] = new CustomEffect.Actual(entry);
        s_customEffectOrder.Add(id);
    }

    /// <summary>Makes the utilities and the four built-in effects once for every camera host.</summary>
    public void _AssertEffectsAreInstantiated()
    {
        ClaimShared();
        // The utilities stand for all five objects, which are created together here and cleared
        // together in ClaimShared.
        if (EffectUtilities is not null) return;
        EffectUtilities = new EffectUtilities();
        _AdjustmentEffect = new AdjustmentsEffect();
        _EyeEffect = new EyesEffect();
        _FocusEffect = new FocusEffect();
        _LightingEffect = new LightingEffect();
    }

    // Shared objects belong to one running world; a new world (a test, a restart) starts without them.
    private static void ClaimShared()
    {
        if (ReferenceEquals(s_sharedOwner, Runtime.Current)) return;
        s_sharedOwner = Runtime.Current;
        EffectUtilities = null;
        _AdjustmentEffect = null;
        _EyeEffect = null;
        _FocusEffect = null;
        _LightingEffect = null;
        _instantiatedCustomEffects = new Dictionary<int, CustomEffect.Actual>();
        // Cleared along with the replaced dictionary, or the order would name ids that no longer
        // have an instance.
        s_customEffectOrder.Clear();
    }

    internal static IReadOnlyDictionary<int, CustomEffect.Actual> InstantiatedCustomEffects => _instantiatedCustomEffects;

    private static void DestroyRenderInstances()
    {
        foreach (CustomEffect.Actual instance in _instantiatedCustomEffects.Values) instance.Destroy();
        _instantiatedCustomEffects.Clear();
        s_customEffectOrder.Clear();
    }

    /// <summary>Mixes each texture setting's blend list into one picture and hands it to the active settings.</summary>
    public void _BlendAndSetTextures()
    {
        // The queues are this host's, but the result goes to the settings being drawn with, which
        // may belong to another host.
        MoodfieldEffects target = _activeEffectSettings ?? this;
        foreach (KeyValuePair<string, List<Texture?>> entry in _lerpTextures)
        {
            List<Texture?> textures = entry.Value;
            if (textures.Count == 0) continue;
            Texture? result;
            if (textures.Count == 1)
            {
                // A single candidate is handed over as it is, null included, without borrowing a
                // render target.
                result = textures[0];
            }
            else
            {
                List<float> weights = _lerpTextureWeights[entry.Key];
                RenderTexture? mixed = null;
                for (int i = 0; i < textures.Count; i++)
                {
                    Texture? t = textures[i];
                    // Skipping by index keeps i in line with the weights list.
                    if (t is null || !IsAlive(t)) continue;
                    if (mixed is null)
                    {
                        // The first live texture sets the size and wrap mode and is copied in
                        // full; its weight is not read. With null, A at 0.3 and B at 0.5, A is
                        // copied whole and B is then faded in at 0.5.
                        mixed = EffectUtilities!.GetTemporary(t.width, t.height, 0, RenderTextureFormat.ARGB32);
                        mixed.wrapMode = t.wrapMode;
                        Graphics.Blit(t, mixed);
                        continue;
                    }
                    RenderTexture faded = EffectUtilities!.Fade(mixed, t, weights[i]);
                    // Copying back keeps one target as the running mix, so the faded one can be
                    // returned at once.
                    Graphics.Blit(faded, mixed);
                    RenderTexture.ReleaseTemporary(faded);
                }
                if (mixed is not null)
                {
                    _lerpTextureRenderTextures.Add(mixed);
                    AddEffectVisualization(BlendingPictureName(entry.Key), mixed);
                }
                // Stays null when none of the candidates is alive.
                result = mixed;
            }
            target.BlendedTextureField(entry.Key) = result;
        }
    }

    /// <summary>
    /// Keeps each label after its first use, so the string is not built again on every final pass.
    /// </summary>
    private static readonly Dictionary<string, string> s_blendingPictureNames = new(StringComparer.Ordinal);

    private static string BlendingPictureName(string setting)
    {
        if (!s_blendingPictureNames.TryGetValue(setting, out string? label))
            s_blendingPictureNames[setting] = label = "(BLENDING) " + setting;
        return label;
    }

    public void _ReleaseBlendingTextures()
    {
        foreach (RenderTexture rt in _lerpTextureRenderTextures) RenderTexture.ReleaseTemporary(rt);
        // Emptying the list prevents the next pass from releasing the same targets a second time.
        _lerpTextureRenderTextures.Clear();
    }
}
