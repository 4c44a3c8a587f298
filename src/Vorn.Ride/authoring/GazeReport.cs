using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>What the gaze report walks and how far a rider sees.</summary>
public sealed class GazeReportOptions
{
    /// <summary>Distance between two places of the walk, in metres.</summary>
    public float Step = 0.5f;

    /// <summary>Targets farther than this from a place are not looked at from it.</summary>
    public float Sight = 40f;

    /// <summary>Head positions to look from instead of the scene's track and camera paths.</summary>
    public List<Vector3>? Points;
}

/// <summary>
/// The gaze visibility report of a loaded scene: walks its track (every branch), its camera paths, or
/// given points, and lists the gaze targets no place can see and the scares in view before their cue.
/// The walk moves the rider: run it on a scene loaded to be checked.
/// </summary>
public static class GazeReport
{
    public static List<CheckFinding> Run(SourcePlace scenePlace, GazeReportOptions options)
    {
        List<WalkPoint> walk;
        string walkName;
        if (options.Points is { Count: > 0 } points)
        {
            walk = GazeWalk.At(points);
            walkName = "given points";
        }
        else
        {
            walk = GazeWalk.Track(options.Step);
            int onTrack = walk.Count;
            ResetCarts();
            walk.AddRange(GazeWalk.CameraPaths(options.Step));
            walkName = onTrack == walk.Count ? "track" : onTrack == 0 ? "camera paths" : "track and camera paths";
            if (walk.Count == 0 && GazeWalk.Head() is { } head)
            {
                walk.Add(new WalkPoint(head.position, head.forward, "the head's starting place", null, 0f));
                walkName = "head's starting place";
            }
        }
        var findings = GazeVisibility.Check(walk, scenePlace, options.Sight, walkName);
        if (walk.Exists(p => p.Piece is not null)) findings.AddRange(ScareStaging.Check(walk, scenePlace, options.Sight));
        ResetCarts();
        return findings.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Line).ThenBy(f => f.Column).ToList();
    }

    private static void ResetCarts()
    {
        foreach (TrackCart cart in EngineObject.FindObjectsOfType<TrackCart>())
            if (cart.track) cart.PlaceOn(cart.track!, cart.startDistance);
    }
}
