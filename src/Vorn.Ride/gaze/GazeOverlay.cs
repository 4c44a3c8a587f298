using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The gaze pointer's reticle, the targets' timer bars and their tooltips are read, not looked through:
/// they go on the camera's overlay layer, which draws after every image effect, sharp in both eyes.
/// </summary>
public static class GazeOverlay
{
    /// <summary>Moves the object and everything below it onto the overlay layer.</summary>
    public static void Put(GameObject? go)
    {
        if (go is null) return;
        go.layer = Camera.OverlayLayer;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) Put(t.GetChild(i).gameObject);
    }
}
