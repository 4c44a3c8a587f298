using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The ride's parts in the inspector's side panel: what each gaze pointer rests on and for how long, and the volumes around the camera.</summary>
public static class RideInspectorSections
{
    public static void Register()
    {
        InspectorSections.Add("Gaze", Gaze);
        InspectorSections.Add("Volumes around the camera", Volumes);
    }

    private static void Gaze(List<string> lines)
    {
        foreach (HZN_Zapper pointer in EngineObject.FindObjectsOfType<HZN_Zapper>())
        {
            if (pointer.currentObject is not { } target)
            {
                lines.Add($"{pointer.name}: no target under the ray ({pointer.rayLength:0.#} m)");
                continue;
            }
            float needed = target.GetComponent<HZN_ZapperAction>()?.timeToActivate ?? 0f;
            lines.Add($"{pointer.name}: {PathOf(target.transform)}");
            lines.Add($"   dwell {pointer.timeOnButton:0.00} s of {needed:0.00} s");
        }
    }

    /// <summary>The volumes the head camera's effects host is inside now, with the weight each blends at.</summary>
    private static void Volumes(List<string> lines)
    {
        if (MoodfieldManager.Existing is not { } manager) return;
        MoodfieldEffects? host = Camera.main?.GetComponent<MoodfieldEffects>() ?? manager.cameras.FirstOrDefault(c => c.adoptSettings is null);
        if (host is null || !manager.cameraAreas.TryGetValue(host.GetInstanceID(), out List<int>? inside)) return;
        foreach (MoodfieldVolume volume in manager.areas)
        {
            if (inside.Contains(volume.GetInstanceID()) && volume.isActiveAndEnabled)
                lines.Add($"{volume.name}   weight {volume.blendingWeight:0.00}   priority {volume.priority:0.##}");
        }
    }

    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;
}
