/*
 * Prepares a camera for the effect chain and ties it to the volume manager. Start switches on HDR
 * and deferred shading and sets up the temporary layers; Update then registers with the manager,
 * makes sure both image passes exist and chooses whose settings are rendered. From there the
 * manager drives the host, blending volumes and layers into it and firing its enter and exit
 * events. The manager and the passes can be destroyed while this component lives on, so Update
 * checks them every frame.
 */
using Larkspin.Moodfield.Attributes;
using Larkspin.Moodfield.Components.PassWrappers;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Larkspin.Moodfield.Components;

/// <summary>
/// The camera's part in the volume system. Its own settings are the camera's base; each frame the
/// manager resets them and blends in the volumes around the camera and the running temporary layers,
/// and the two image passes render the blended result through the effect chain.
/// </summary>
public partial class MoodfieldEffects : AMoodfieldDefinition
{
    public delegate void CameraEnterVolume(MoodfieldVolume volume);

    public delegate void CameraExitVolume(MoodfieldVolume volume);

    private Camera? _camera;
    /// <summary>
    /// Cleared by Start when the object has no Camera; Update then returns before it registers the
    /// host or adds the passes.
    /// </summary>
    private bool _coreSystemSupport = true;
    [MajorSection("Component"), SubSection("Camera Options"), NiceName("Starting Temporary Layers"), ReorderableList]
    [SerializeField] private List<TemporaryLayer> _startingTemporaryLayers = new();
    private List<TemporaryLayer> _temporaryLayers = new();
    [FormerlyNamed("transformForPosition")] public Transform? overridingPosition;
#pragma warning disable CS0649 // set by scene data
    [SerializeField] private MoodfieldEffects? _adoptSettings;
    /// <summary>
    /// Null until Update first runs to its end, so readers such as the overlay test it before use.
    /// </summary>
    private MoodfieldEffects? _activeEffectSettings;
    public bool ignoreMoodfields;
    [Advanced, WhenValueWarning("Blending textures may boost draw calls.")]
    [SerializeField] private bool _blendTextures;
    private readonly Dictionary<string, RenderTexture> _effectVisualizations = new();
    [SerializeField] private bool _visualize;
    [SerializeField, FormerlyNamed("_splitCompare")] private bool _compare;
#pragma warning restore CS0649
    [SerializeField, FormerlyNamed("_splitComparePosition"), LerpableRange(0f, 1f)] private float _comparePosition = 0.5f;
    [SubSection("Volume Events")] public VolumeEvent onVolumeEnter = new();
    public VolumeEvent onVolumeExit = new();
    public CameraEnterVolume? CameraEnteredVolume;
    public CameraExitVolume? CameraExitedVolume;

    /// <summary>
    /// OnDisable clears this because the manager drops disabled hosts; the next Update after
    /// enabling then registers again.
    /// </summary>
    private bool _isRegistered;
    private MoodfieldManager? _manager;
    private readonly Dictionary<int, float> _customEffectAmounts = new();
    private readonly Dictionary<int, float> _defaultCustomEffectAmounts = new();
    private MoodfieldEffectsPassFinal? _passFinal;
    private MoodfieldEffectsPassOpaque? _passOpaque;

    /// <summary>Where volumes test the camera: the overriding transform's position, or this object's.</summary>
    public Vector3 location => overridingPosition is not null && IsAlive(overridingPosition) ? overridingPosition.position : transform.position;

    /// <summary>
    /// A destroyed host reads as null, which lets Update fall back to this host's own settings.
    /// While the result is non-null, the manager skips volume blending for this host but still
    /// blends its temporary layers.
    /// </summary>
    public MoodfieldEffects? adoptSettings => _adoptSettings is not null && IsAlive(_adoptSettings) ? _adoptSettings : null;

    public bool blendTextures => _blendTextures;

    public bool visualize => _visualize;

    public bool compare => _compare;

    public float comparePoition => _comparePosition;

    /// <summary>The settings the image passes render: the adopted host's, or this host's.</summary>
    internal MoodfieldEffects? ActiveEffectSettings => _activeEffectSettings;

    internal Camera? CameraComponent => _camera;

    internal IReadOnlyList<TemporaryLayer> RunningLayers => _temporaryLayers;

    internal IReadOnlyDictionary<int, float> CustomEffectAmounts => _customEffectAmounts;

    protected override void Start()
    {
        CameraEnteredVolume += NoopEvent;
        CameraExitedVolume += NoopEvent;
        _camera = GetComponent<Camera>();
        if (_camera is null)
        {
            Log.Warning($"Post processing disabled; there is no Camera on the object (camera: {name})");
            _coreSystemSupport = false;
            return;
        }
        if (!_camera.hdr)
        {
            Log.Info($"Enabling HDR for camera: {_camera.name}; HDR is currently required for Moodfields");
            _camera.hdr = true;
        }
        if (_camera.renderingPath != RenderingPath.DeferredShading)
        {
            Log.Info($"Setting renderingPath to DeferredShading for camera: {_camera.name}; DeferredShading is currently required for Moodfields");
            _camera.renderingPath = RenderingPath.DeferredShading;
        }
        _InitTemporaryLayers();
        ResetCameraEffectParameters();
    }

    protected override void Update()
    {
        if (!_coreSystemSupport) return;
        // A destroyed Camera is looked up again; the result may be null, which OnGUI checks for.
        if (_camera is null || !IsAlive(_camera)) _camera = GetComponent<Camera>();
        // Registers again when the manager went with its scene while this camera stayed.
        if (!_isRegistered || !IsAlive(_manager))
        {
            _isRegistered = true;
            // Instance finds the manager or makes one, so this line can add an object to the
            // scene.
            _manager = MoodfieldManager.Instance;
            _manager.RegisterCamera(this);
        }
        // An existing pass is reused before one is added; a second pass of the same kind would
        // send the picture through the effects twice.
        if (_passFinal is null || !IsAlive(_passFinal))
            _passFinal = GetComponent<MoodfieldEffectsPassFinal>() ?? gameObject.AddComponent<MoodfieldEffectsPassFinal>();
        if (_passOpaque is null || !IsAlive(_passOpaque))
            _passOpaque = GetComponent<MoodfieldEffectsPassOpaque>() ?? gameObject.AddComponent<MoodfieldEffectsPassOpaque>();
        // Chosen anew each frame, so a changed or destroyed adopted host takes effect at the next
        // Update.
        _activeEffectSettings = adoptSettings ?? this;
    }

    /// <summary>
    /// RegisterCamera ignores a host that is still listed, so switching off and on between two
    /// manager updates does not list it twice.
    /// </summary>
    protected override void OnDisable() => _isRegistered = false;

    protected override void OnDestroy() => _Cleanup();

    public void NoopEvent(MoodfieldVolume area)
    {
    }

    public void EnableTextureBlending() => _blendTextures = true;

    public void DisableTextureBlending() => _blendTextures = false;

    /// <summary>
    /// Called by the manager when its membership list for this host gains the volume, not on each
    /// frame spent inside. Delegate subscribers run before the messages bound in the scene.
    /// </summary>
    internal void FireVolumeEntered(MoodfieldVolume volume)
    {
        CameraEnteredVolume?.Invoke(volume);
        onVolumeEnter.Invoke(volume);
    }

    internal void FireVolumeExited(MoodfieldVolume volume)
    {
        CameraExitedVolume?.Invoke(volume);
        onVolumeExit.Invoke(volume);
    }

    private void _Cleanup()
    {
        foreach (TemporaryLayer layer in _temporaryLayers) DestroyImmediate(layer);
        _temporaryLayers = new List<TemporaryLayer>();
        // Existing is used instead of Instance, which would make a new manager while the scene is
        // being torn down.
        MoodfieldManager? manager = MoodfieldManager.Existing;
        // Must come before UnregisterCamera: lastCamera compares the number of listed hosts with
        // 1, and removing the only host first would leave 0 and skip this release.
        if (manager is null || manager.lastCamera) DestroyRenderInstances();
        manager?.UnregisterCamera(this);
        ReleaseVisualizations();
    }
}
