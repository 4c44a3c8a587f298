using Vorn.Engine;

namespace Vorn.App;

/// <summary>The content folder: the build list and the scene files.</summary>
internal sealed record Content(BuildSettings Build, ISceneSource Scenes)
{
    public static Content? Open(HostOptions options)
    {
        Log.Error("Scene files cannot be read yet.");
        _ = options;
        return null;
    }
}
