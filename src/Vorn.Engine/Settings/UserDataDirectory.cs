namespace Vorn.Engine;

/// <summary>Where Vorn keeps the user's data: $XDG_DATA_HOME/vorn, else the platform's local data folder (~/.local/share/vorn on Linux).</summary>
internal static class UserDataDirectory
{
    public const string AppFolder = "vorn";

    /// <summary>The directory, or null when the user has no home to keep data in.</summary>
    public static string? Find()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppFolder);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share", AppFolder);
    }
}
