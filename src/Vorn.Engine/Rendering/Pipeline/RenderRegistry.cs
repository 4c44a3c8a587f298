namespace Vorn.Engine;

/// <summary>The running cameras, renderers, lights and overlays of the current runtime, in the order they were enabled.</summary>
internal static class RenderRegistry
{
    private static Runtime? s_owner;
    private static readonly List<Camera> s_cameras = new();
    private static readonly EnableOrderList<Renderer> s_renderers = new();
    private static readonly List<Light> s_lights = new();
    private static readonly List<GUITexture> s_guiTextures = new();
    private static readonly List<TextMesh> s_texts = new();
    private static readonly List<ParticleSystem> s_simulated = new();
    private static readonly List<Renderer> s_shown = new();

    private static void Check()
    {
        if (ReferenceEquals(s_owner, Runtime.Current)) return;
        s_owner = Runtime.Current;
        s_cameras.Clear();
        s_renderers.Clear();
        s_lights.Clear();
        s_guiTextures.Clear();
        s_texts.Clear();
        s_simulated.Clear();
        s_shown.Clear();
    }

    public static List<Camera> Cameras
    {
        get
        {
            Check();
            // Hands out the live list, not a copy: adding or removing a camera during a foreach
            // over it makes the loop throw.
            return s_cameras;
        }
    }

    public static List<Renderer> Renderers
    {
        get
        {
            Check();
            return s_renderers.Items;
        }
    }

    public static List<Light> Lights
    {
        get
        {
            Check();
            return s_lights;
        }
    }

    public static List<GUITexture> GuiTextures
    {
        get
        {
            Check();
            return s_guiTextures;
        }
    }

    public static List<TextMesh> Texts
    {
        get
        {
            Check();
            return s_texts;
        }
    }

    public static List<ParticleSystem> Simulated
    {
        get
        {
            Check();
            return s_simulated;
        }
    }

    /// <summary>Bumped whenever a renderer joins or leaves (static batches are rebuilt).</summary>
    public static int RendererVersion { get; private set; }

    /// <summary>
    /// Bumped when something static batches and culling cells depend on may have changed: a static renderer
    /// moved or changed material or property block, a mesh a static renderer draws changed, an object's layer,
    /// static flag or mesh filter changed. While it and <see cref="RendererVersion"/> stay, nothing static is looked at.
    /// </summary>
    public static int StaticVersion { get; private set; }

    public static void StaticChanged() => StaticVersion++;

    /// <summary>Counts the frames rendered; a plain static cube a camera took whole is seen in the frame of this stamp.</summary>
    public static int FrameStamp { get; private set; }

    public static void NewFrame() => FrameStamp++;

    /// <summary>The renderers a camera drew this frame (reset before the next frame's cameras).</summary>
    public static List<Renderer> Shown
    {
        get
        {
            Check();
            return s_shown;
        }
    }

    public static void Add(Camera c) => AddTo(Cameras, c);

    public static void Remove(Camera c) => Cameras.Remove(c);

    public static void Add(Renderer r)
    {
        // Must come before the add; otherwise the first access under a new runtime would clear the
        // renderer just registered.
        Check();
        s_renderers.Add(r);
        RendererVersion++;
    }

    public static void Remove(Renderer r)
    {
        Check();
        // Removing a renderer that is not registered, for instance after a runtime switch emptied
        // the list, leaves the version unchanged.
        if (s_renderers.Remove(r)) RendererVersion++;
    }

    public static void Add(Light l) => AddTo(Lights, l);

    public static void Remove(Light l) => Lights.Remove(l);

    public static void Add(GUITexture g) => AddTo(GuiTextures, g);

    public static void Remove(GUITexture g) => GuiTextures.Remove(g);

    public static void Add(TextMesh t) => AddTo(Texts, t);

    public static void Remove(TextMesh t) => Texts.Remove(t);

    public static void AddSimulated(ParticleSystem p) => AddTo(Simulated, p);

    public static void RemoveSimulated(ParticleSystem p) => Simulated.Remove(p);

    private static void AddTo<T>(List<T> list, T item)
    {
        // A repeated add keeps the item's first position; the check scans the whole list, so its
        // cost grows with the count.
        if (!list.Contains(item)) list.Add(item);
    }
}

/// <summary>The size of the screen the device shows (pixels).</summary>
internal static class RenderScreen
{
    /// <summary>
    /// Read from Screen on each call and not cached.
    /// </summary>
    public static int Width => Screen.width;

    public static int Height => Screen.height;
}
