using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The content check with the ride's own file kinds: custom effects, temporary layers, cloth definitions, and message bindings.</summary>
public static class RideContentCheck
{
    public static ContentCheck Create(string root)
    {
        var check = new ContentCheck(root);
        ContentCheck.Prepare(typeof(CustomEffect));
        ContentCheck.Prepare(typeof(TemporaryLayer));
        check.AddKind(rel => rel.StartsWith("moodfield/", StringComparison.Ordinal) && rel.EndsWith(".yaml", StringComparison.Ordinal),
            (full, rel, _) => LoadEffectFile(root, full, rel));
        check.AddKind(rel => rel.StartsWith("cloth/", StringComparison.Ordinal) && rel.EndsWith(".txt", StringComparison.Ordinal),
            (full, _, display) => ClothDefinitionCheck.Check(full, display));
        check.SceneChecks.Add(MessageBindings.Check);
        return check;
    }

    /// <summary>A custom effect file names its shader; a temporary layer file does not.</summary>
    private static IEnumerable<CheckFinding> LoadEffectFile(string root, string full, string rel)
    {
        bool effect = File.ReadLines(full).Any(l => l.StartsWith("_shader:", StringComparison.Ordinal));
        AssetLoaders.Load(root, rel, effect ? typeof(CustomEffect) : typeof(TemporaryLayer));
        return Array.Empty<CheckFinding>();
    }
}
