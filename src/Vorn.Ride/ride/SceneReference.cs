using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A scene object field that must be set: an unset one fails the step that uses it with a scene error naming the field.</summary>
internal static class SceneReference
{
    public static GameObject Require(GameObject? value, string field) =>
        value != null ? value! : throw new NullReferenceException($"{field} is not set: the scene has to name an object for it");
}
