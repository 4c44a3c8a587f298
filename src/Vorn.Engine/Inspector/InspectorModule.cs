namespace Vorn.Engine;

/// <summary>
/// The inspector: F1 opens an overlay, drawn with the game's own immediate-mode GUI, that shows the live
/// hierarchy, the selected object's placement and components with their fields (numbers, booleans,
/// colours, vectors and enumerations can be edited), the sections other parts add (the gaze pointer,
/// the volumes around the camera) and where the last frame's time went. A click in the view selects
/// the nearest object drawn under the pointer. F5 writes the edits into the scene file
/// (<see cref="SceneFileEdits"/>). While it is open, moving the mouse does not turn the head.
/// </summary>
public sealed partial class InspectorModule : IRuntimeModule
{
    public const KeyCode OpenKey = KeyCode.F1;
    public const KeyCode WriteKey = KeyCode.F5;

    private readonly Runtime _runtime;
    private readonly FrameSplit _split = new();
    private readonly Dictionary<(Component, string), InspectorEdit> _edits = new();
    private GuiModule? _gui;
    private GameObject? _selected;
    private string? _selectedPath;
    private bool _open;

    public InspectorModule(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddModule(_split.First);
        runtime.AddModule(_split.Last);
    }

    /// <summary>After the window and scripts wrote the frame's input.</summary>
    public int Order => -900;

    public bool IsOpen
    {
        get => _open;
        set
        {
            _open = value;
            Input.State.PointerHeldByTool = value;
            _gui ??= _runtime.GetModule<GuiModule>();
            if (_gui is not null) _gui.Overlay = value ? OnGui : null;
        }
    }

    /// <summary>The object whose components are shown.</summary>
    public GameObject? Selected
    {
        get
        {
            // A scene built again (live reload) has new objects: find the selection again by its path.
            if (_selected is not null && _selected.IsDestroyed) _selected = _selectedPath is null ? null : GameObject.Find(_selectedPath);
            return _selected;
        }
        set
        {
            _selected = value;
            _selectedPath = value is null ? null : InspectorEdit.PathOf(value.transform);
            _buffers.Clear();
            _valueRects.Clear();
            _fieldScroll = 0;
            for (Transform? t = value?.transform.parent; t is not null; t = t.parent) _expanded.Add(t);
        }
    }

    /// <summary>Edits not yet written with F5.</summary>
    public int PendingEdits => _edits.Count;

    void IRuntimeModule.BeginFrame()
    {
        if (Input.GetKeyDown(OpenKey)) IsOpen = !IsOpen;
        if (_open && Input.GetKeyDown(WriteKey)) WriteEdits();
    }

    void IRuntimeModule.SceneLoaded(Scene scene)
    {
        _expanded.Clear();
        if (_open) Input.State.PointerHeldByTool = true;
    }

    /// <summary>Sets a value and keeps it as an edit to write back.</summary>
    internal void Edit(GameObject owner, Component component, string field, object? value, Action<object?> apply)
    {
        apply(value);
        _edits[(component, field)] = new InspectorEdit(owner, component, field, value);
    }

    /// <summary>Writes the edits into the active scene's file (or its override file) and forgets them.</summary>
    public void WriteEdits()
    {
        if (_edits.Count == 0)
        {
            Log.Info("Inspector: no edits to write");
            return;
        }
        string? path = _runtime.Scenes.ActiveSceneOrNull?.path;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Warning("Inspector: the scene has no file to write the edits into");
            return;
        }
        try
        {
            string contentRoot = string.IsNullOrEmpty(_runtime.Build.ContentRoot) ? Path.GetDirectoryName(Path.GetDirectoryName(path)!)! : _runtime.Build.ContentRoot;
            SceneFileEdits.Result result = SceneFileEdits.Write(path, _edits.Values.Where(e => !e.Object.IsDestroyed).ToList(), SceneFileEdits.OverridePathOf(path, contentRoot));
            _edits.Clear();
            Log.Info(result.OverridePath is null
                ? $"Inspector: {result.InScene} edits written to {path}"
                : $"Inspector: {result.InScene} edits written to {path}, {result.InOverrides} to {result.OverridePath} (objects the scene file does not hold)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or YamlDotNet.Core.YamlException)
        {
            Log.Error($"Inspector: the edits could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>The nearest object drawn under a GUI point (pixels, origin top left), or null.</summary>
    public static GameObject? Pick(Vector2 guiPoint)
    {
        if (Camera.main is not { } camera) return null;
        float x = guiPoint.x, y = Screen.height - guiPoint.y;
        // In the headset view each half shows the whole view of one eye.
        if (HeadsetDisplay.stereo) x = (x % (Screen.width / 2f)) * 2f;
        Ray ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        GameObject? best = null;
        float nearest = float.MaxValue;
        foreach (Renderer r in EngineObject.FindObjectsOfType<Renderer>())
        {
            if (r.enabled && Distance(r, ray) is float d && d < nearest)
            {
                nearest = d;
                best = r.gameObject;
            }
        }
        return best;
    }

    /// <summary>
    /// How far along the ray it meets the renderer: a mesh's own box turned and scaled with its object
    /// (so a turned wall is hit where it stands, not across its world box), else the world bounds.
    /// Renderers around the camera (a room's floor box, the sky) are not picked.
    /// </summary>
    private static float? Distance(Renderer r, Ray ray)
    {
        if (r.GetComponent<MeshFilter>()?.sharedMesh is { } mesh)
        {
            Matrix4x4 toLocal = r.transform.worldToLocalMatrix;
            Vector3 origin = toLocal.MultiplyPoint3x4(ray.origin), direction = toLocal.MultiplyVector(ray.direction);
            Bounds local = mesh.bounds;
            if (local.Contains(origin) || !local.IntersectRay(new Ray(origin, direction), out float t)) return null;
            Vector3 hit = r.transform.localToWorldMatrix.MultiplyPoint3x4(origin + direction.normalized * t);
            return Vector3.Distance(hit, ray.origin);
        }
        Bounds b = r.bounds;
        return b.Contains(ray.origin) || !b.IntersectRay(ray, out float d) ? null : d;
    }
}
