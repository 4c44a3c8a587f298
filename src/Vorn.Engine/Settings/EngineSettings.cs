namespace Vorn.Engine;

/// <summary>Puts the class-wide settings back to their starting values when a new runtime starts.</summary>
internal static class EngineSettings
{
    public static void Reset()
    {
        QualitySettings.Reset();
        Screen.Reset();
        Application.Reset();
        PlayerPrefs.UseMemory();
    }
}
