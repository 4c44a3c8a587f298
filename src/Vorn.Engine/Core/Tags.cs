namespace Vorn.Engine;

/// <summary>Built-in tag and layer names; scenes add their own in content/build.yaml.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
