using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride.Tests.Chain;

/// <summary>
/// Watches a ride as it plays: for every <see cref="StagedScare"/> the time of its cue and of its act, and at
/// the act's frame the angle between the head's forward along the track and the line from the head to the
/// scare's actor; and the times of every other announced event (cues of runes and signs).
/// </summary>
internal sealed class RideStaging
{
    public sealed record Act(string Scare, float CueTime, float ActTime, float Angle, Vector3 Head, Vector3 Actor);

    private readonly Dictionary<StagedScare, float> _cued = new();
    private readonly HashSet<StagedScare> _acted = new();
    private readonly HashSet<ApproachCue> _guided = new();

    public List<Act> Acts { get; } = new();

    /// <summary>Times of every cue of the ride (scares and guidance), in order.</summary>
    public List<(float Time, string Name)> Cues { get; } = new();

    /// <summary>Each guidance cue given, with the angle from the head's forward to its target when it was given.</summary>
    public List<(string Name, float Angle)> Guidance { get; } = new();

    /// <summary>Scares whose actor was in the scene before they acted.</summary>
    public HashSet<string> ShownEarly { get; } = new();

    public void Observe()
    {
        TrackCart? cart = EngineObject.FindObjectOfType<TrackCart>();
        GameObject? head = GameObject.Find("Ride/Cart/Head/Main Camera");
        if (cart is null || head is null) return;
        foreach (ApproachCue cue in EngineObject.FindObjectsOfType<ApproachCue>())
        {
            if (cue.cueCount == 0 || !_guided.Add(cue)) continue;
            Cues.Add((Time.time, cue.name));
            Vector3 target = cue.glint ? cue.glint!.transform.position : cue.transform.position;
            Guidance.Add((cue.name, Vector3.Angle(cart.transform.forward, target - head.transform.position)));
        }
        foreach (StagedScare scare in EngineObject.FindObjectsOfType<StagedScare>())
        {
            if (scare.cueCount > 0 && !_cued.ContainsKey(scare))
            {
                _cued[scare] = Time.time;
                Cues.Add((Time.time, Name(scare)));
            }
            if (scare.actCount == 0 && scare.actor is { } actor && actor.activeInHierarchy) ShownEarly.Add(Name(scare));
            if (scare.actCount > 0 && _acted.Add(scare))
            {
                Vector3 eye = head.transform.position;
                Vector3 target = ActorCentre(scare);
                float angle = Vector3.Angle(cart.transform.forward, target - eye);
                Acts.Add(new Act(Name(scare), _cued.GetValueOrDefault(scare, -1f), Time.time, angle, eye, target));
            }
        }
    }

    /// <summary>A scare's name: its trigger sits in the scare's own object.</summary>
    public static string Name(StagedScare scare) => scare.transform.parent?.name ?? scare.name;

    public static Vector3 ActorCentre(StagedScare scare)
    {
        GameObject actor = scare.actor ?? scare.gameObject;
        // Cloth meshes have no bounds before their first step; the body under them does.
        Renderer[] renderers = actor.GetComponentsInChildren<Renderer>().Where(r => r.GetComponent<DrapexMesh>() is null).ToArray();
        if (renderers.Length == 0) return actor.transform.position;
        Bounds b = renderers[0].bounds;
        foreach (Renderer r in renderers) b.Encapsulate(r.bounds);
        return b.center;
    }
}
