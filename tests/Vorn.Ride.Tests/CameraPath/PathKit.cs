using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride.Tests;

/// <summary>Paths built in code for the camera-path tests.</summary>
internal static class PathKit
{
    public static CameraPath Path(string name, bool loop, params Vector3[] points)
    {
        var path = new GameObject(name).AddComponent<CameraPath>();
        path.loop = loop;
        path.points = points.Select(p => new CameraPathPoint { position = p }).ToList();
        return path;
    }

    /// <summary>Points along +z at the given distances: a straight path whose length shares are uneven.</summary>
    public static CameraPath Straight(params float[] z) => Path("Straight", false, z.Select(d => new Vector3(0, 0, d)).ToArray());

    /// <summary>A looped ring of points round the origin, the first at +z, going towards +x.</summary>
    public static CameraPath Ring(float radius = 10f, int count = 8)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.PI * 2f / count;
            points[i] = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        return Path("Ring", true, points);
    }
}

/// <summary>Records the path events that reach its object.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();

    public void Mark() => Calls.Add("Mark");

    public void Named(string text) => Calls.Add("Named " + text);

    public void Amount(float value) => Calls.Add("Amount " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Count(int value) => Calls.Add("Count " + value);
}
