using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The player rigs a scene may hold, by their object names, and what belongs to each.</summary>
internal static class PlayerRigs
{
    public const string NonVR = "NON VR PLAYER";
    public const string VR = "Player for VR";
    public const string Dive = "VR Player for Durovis Dive";
    public const string Cardboard = "VR Player for Google Cardboard";

    /// <summary>The head-mounted rigs in the order they are looked for.</summary>
    public static readonly string[] HeadMounted = { VR, Dive, Cardboard };

    /// <summary>The active rig: the non-VR player first, then the head-mounted rigs in order.</summary>
    public static GameObject? FindActive()
    {
        if (GameObject.Find(NonVR) is { } nonVR) return nonVR;
        foreach (string name in HeadMounted)
        {
            if (GameObject.Find(name) is { } rig) return rig;
        }
        return null;
    }

    public static bool IsHeadMounted(string rigName) => Array.IndexOf(HeadMounted, rigName) >= 0;

    /// <summary>The name of a rig's camera group: "CAM SYSTEM", "Dive_Camera" or "Head".</summary>
    public static string CameraGroupOf(string rigName) => rigName switch
    {
        NonVR => "CAM SYSTEM",
        Cardboard => "Head",
        _ => "Dive_Camera",
    };

    public static string WalkButtonPathOf(string rigName) => rigName + "/UI ELEMENTS/walkBtn";
}
