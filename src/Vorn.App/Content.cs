/*
 * Pairs the build list with a scene source on the same root, or logs the reason and returns null.
 */
using Vorn.Engine;

namespace Vorn.App;

/// <summary>The content folder: the build list and the scene files.</summary>
internal sealed record Content(BuildSettings Build, ISceneSource Scenes)
{
    public static Content? Open(HostOptions options)
    {
        string? root = ContentPaths.Locate(options.ContentRoot);
        if (root is null)
        {
            Log.Error("No content folder found: run from the repository, or give --content DIR (or VORN_CONTENT).");
            return null;
        }
        // Only SceneFileException becomes a logged null; other exceptions reach the caller.
        try
        {
            BuildSettings build = BuildSettingsFile.Load(root);
            return new Content(build, new YamlSceneSource(build, root));
        }
        catch (SceneFileException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }
}
