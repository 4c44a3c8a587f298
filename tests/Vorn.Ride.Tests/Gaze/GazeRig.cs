using Vorn.Engine;

namespace Vorn.Ride.Tests;

/// <summary>Builds gaze scenes: a pointer looking along +z from the origin and box targets in front of it.</summary>
internal static class GazeRig
{
    /// <summary>Frames of 1/60 s until float dwell time reaches <paramref name="seconds"/>.</summary>
    public static int DwellFrames(float seconds)
    {
        float t = 0;
        int n = 0;
        while (t < seconds)
        {
            t += 1f / 60f;
            n++;
        }
        return n;
    }

    public static HZN_Zapper Pointer(float rayLength = 5f, bool withSprite = true)
    {
        GameObject crosshair = RideWorld.Object("Crosshair");
        if (withSprite) crosshair.AddComponent<SpriteRenderer>().color = new Color(0.5f, 0.5f, 0.5f, 1f);
        var zapper = crosshair.AddComponent<HZN_Zapper>();
        zapper.rayLength = rayLength;
        zapper.colorOnHover = Color.red;
        return zapper;
    }

    /// <summary>A unit box target at <paramref name="position"/> whose messages go to a <see cref="MessageLog"/>.</summary>
    public static (T Target, MessageLog Log) Target<T>(string name, Vector3 position) where T : HZN_ZapperActionBase
    {
        GameObject go = RideWorld.Object(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>();
        var target = go.AddComponent<T>();
        GameObject receiver = RideWorld.Object(name + " receiver");
        var log = receiver.AddComponent<MessageLog>();
        log.watched = target;
        target.CallFunctionOnActivate = "Activated";
        target.ActorToActivate = receiver;
        target.CallFunctionOnDeactivate = "Deactivated";
        return (target, log);
    }

    public static (HZN_ZapperAction Target, MessageLog Log) Target(string name, Vector3 position) => Target<HZN_ZapperAction>(name, position);

    /// <summary>A horizontal bar (or another kind by name) under the target, with its "fill".</summary>
    public static (GameObject Bar, GameObject Fill) TimerBar(Component target, string kind = "HorizontalFillBar")
    {
        GameObject bar = RideWorld.Object(kind, target.gameObject);
        GameObject fill = RideWorld.Object("fill", bar);
        if (kind == "CircularFill") fill.AddComponent<MeshRenderer>().sharedMaterial = new Material((Shader?)null);
        return (bar, fill);
    }

    public static void Look(HZN_Zapper pointer, Vector3 at) => pointer.transform.rotation = Quaternion.LookRotation(at - pointer.transform.position);

    public static void LookAway(HZN_Zapper pointer) => pointer.transform.rotation = Quaternion.LookRotation(Vector3.up);
}

/// <summary>Receives a gaze target's messages, noting the frame and what the target's state was then.</summary>
internal sealed class MessageLog : Behaviour
{
    public HZN_ZapperActionBase? watched;
    public readonly List<(string Message, int Frame, bool WasActivated)> calls = new();

    public IEnumerable<string> Names => calls.Select(c => c.Message);

    private void Activated() => Note("Activated");

    private void Activated2() => Note("Activated2");

    private void Deactivated() => Note("Deactivated");

    private void Note(string message) => calls.Add((message, Time.frameCount, watched is not null && watched.isActivated));
}
