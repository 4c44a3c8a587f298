using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests;

/// <summary>
/// A fresh runtime for walking tests, stepped at <c>rate</c> frames a second with one physics step a frame,
/// with helpers for boxes, ramps and a 2-unit character standing with its feet at a point.
/// </summary>
internal sealed class MotionWorld : IDisposable
{
    private readonly SceneFixture _fixture;

    /// <param name="scene">A build-list scene made by code, loaded at once.</param>
    public MotionWorld(int rate = 50, (string Name, Action<Scene> Build)? scene = null)
    {
        var source = new CodeSceneSource();
        var scenes = new List<string>();
        if (scene is { } s)
        {
            source.Add(s.Name, s.Build);
            scenes.Add(s.Name);
        }
        _fixture = new SceneFixture(1f / rate, new BuildSettings { Scenes = scenes }, source);
        if (scene is { } first) _fixture.Load(first.Name);
        Time.fixedDeltaTime = 1f / rate;
        Dt = 1f / rate;
    }

    public float Dt { get; }

    public Runtime Runtime => _fixture.Runtime;

    public IEnumerable<string> Errors => _fixture.Errors;

    public IEnumerable<string> Infos => _fixture.Infos;

    public void Step(int frames = 1) => _fixture.Step(frames);

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; the number of frames taken, or -1.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size, float tiltX = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.transform.rotation = Quaternion.Euler(tiltX, 0f, 0f);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static GameObject Ground(float top = 0f, float size = 200f) => Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    /// <summary>A slab tilted by <paramref name="degrees"/> about x, falling away towards +z for positive angles, whose top surface starts at <paramref name="upperEnd"/>.</summary>
    public static GameObject Ramp(string name, float degrees, Vector3 upperEnd, float length = 40f)
    {
        GameObject ramp = Box(name, Vector3.zero, new Vector3(10, 1, length), degrees);
        Transform t = ramp.transform;
        t.position = upperEnd + t.forward * (length / 2f) - t.up * 0.5f;
        return ramp;
    }

    public static GameObject Character(Vector3 feet, string name = "Player")
    {
        var go = new GameObject(name);
        go.transform.position = feet + new Vector3(0, 1.08f, 0);
        go.AddComponent<CharacterController>();
        return go;
    }

    public static KeltCharacterMotor Motor(Vector3 feet, string name = "Player")
    {
        GameObject go = Character(feet, name);
        go.AddComponent<MotorMessages>();
        return go.AddComponent<KeltCharacterMotor>();
    }

    public static float Feet(Component c) => c.transform.position.y - 1f;

    public void Dispose()
    {
        foreach (string axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y" }) Input.State.SetAxisOverride(axis, null);
        _fixture.Dispose();
        Time.fixedDeltaTime = 0.02f;
    }
}

/// <summary>Records the motor's messages with the game time they came at.</summary>
internal sealed class MotorMessages : Behaviour
{
    public readonly List<(string Name, float Time)> Received = new();

    public float? First(string message) => Received.Where(r => r.Name == message).Select(r => (float?)r.Time).FirstOrDefault();

    public int Count(string message) => Received.Count(r => r.Name == message);

    public void OnFall() => Received.Add(("OnFall", Time.time));

    public void OnLand() => Received.Add(("OnLand", Time.time));

    public void OnJump() => Received.Add(("OnJump", Time.time));
}
