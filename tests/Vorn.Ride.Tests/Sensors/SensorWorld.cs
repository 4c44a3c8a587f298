using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Sensors;

/// <summary>
/// A headless runtime with a main camera looking down +z at the origin and, when given, a scripted input
/// file (the --input format) that plays the mouse. <see cref="Centre"/> is the screen point over the origin.
/// </summary>
internal sealed class SensorWorld : IDisposable
{
    private readonly SceneFixture _fixture;

    public SensorWorld(string? script = null, params string[] sceneNames)
    {
        var source = new CodeSceneSource();
        foreach (string scene in sceneNames) source.Add(scene, _ => { });
        _fixture = new SceneFixture(build: new BuildSettings { Scenes = sceneNames.ToList() }, source: source);
        if (script is not null) Runtime.AddModule(new InputScriptPlayer(InputScript.ParseText(script, "test input")));
        Time.fixedDeltaTime = 0.02f;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// Script text for the mouse over the origin: the centre of the screen a new runtime starts with. Scripts
    /// are written before the world that resets the screen exists, so the size another test left is no guide.
    /// </summary>
    public static string Centre => $"{Screen.DefaultWidth / 2} {Screen.DefaultHeight / 2}";

    /// <summary>A script line by line: each entry is "FRAME event".</summary>
    public static string Script(params string[] lines) => string.Join("\n", lines);

    /// <summary>Script lines for a click over the origin: move there at <paramref name="frame"/>, press, release.</summary>
    public static string[] ClickAt(int frame) => [$"{frame} mouse at {Centre}", $"{frame + 1} mouse down 0", $"{frame + 2} mouse up 0"];

    public Runtime Runtime => _fixture.Runtime;

    public IEnumerable<string> Warnings => _fixture.Warnings;

    public IEnumerable<string> Errors => _fixture.Errors;

    public IEnumerable<string> Infos => _fixture.Infos;

    public RecordingGuiPainter Painter => (RecordingGuiPainter)Runtime.GetModule<GuiModule>()!.Painter;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(1f / 60f);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds) => Frames((int)Math.Ceiling(seconds * 60f - 1e-3));

    /// <summary>An inactive object (so fields can be set before it wakes), under <paramref name="parent"/> when given.</summary>
    public static GameObject Sleeping(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A clickable object at the origin: a solid box collider and a child "Sensor" carrying the sensor.</summary>
    public static (GameObject Prop, T Sensor) Clickable<T>(string name = "Prop") where T : ClickSensorSwitches
    {
        var prop = new GameObject(name);
        prop.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        var sensorObject = new GameObject("Sensor");
        sensorObject.transform.SetParent(prop.transform, false);
        return (prop, sensorObject.AddComponent<T>());
    }

    public void Dispose() => _fixture.Dispose();
}

/// <summary>Writes every sensor message it receives, with its object's name, to a shared list.</summary>
internal sealed class MessageRecorder : Behaviour
{
    public List<string>? Into;

    private void Note(string message) => Into?.Add($"{name}:{message}");

    public void OnMouseDownEvent() => Note("Down");

    public void OnMouseUpEvent() => Note("Up");

    public void OnMouseDragEvent() => Note("Drag");

    public void OnMouseEnterEvent() => Note("Enter");

    public void OnMouseExitEvent() => Note("Exit");

    public static List<string> On(params GameObject[] objects)
    {
        var into = new List<string>();
        foreach (GameObject go in objects) go.AddComponent<MessageRecorder>().Into = into;
        return into;
    }
}
