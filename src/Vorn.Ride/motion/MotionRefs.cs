using Vorn.Engine;
using Vorn.Kits.CameraPath;

namespace Vorn.Ride;

/// <summary>The start-up checks of the path components: each unset reference is reported once, by its field's name.</summary>
internal static class MotionRefs
{
    public static bool Present(Component owner, params (string Field, EngineObject? Value)[] references)
    {
        bool all = true;
        foreach ((string field, EngineObject? value) in references)
        {
            if (value) continue;
            Log.Error($"{owner.GetType().Name} on \"{owner.name}\": {field} is not set; it stays still.");
            all = false;
        }
        return all;
    }

    public static bool HasPoints(Component owner, CameraPath path)
    {
        if (path.realNumberOfPoints > 0) return true;
        Log.Error($"{owner.GetType().Name} on \"{owner.name}\": path \"{path.name}\" has no points; it stays still.");
        return false;
    }
}
