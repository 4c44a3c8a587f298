namespace Vorn.Engine;

/// <summary>
/// Lets scene files refer to sounds and animations (<c>!asset sounds/click.wav</c>,
/// <c>!asset animations/open.yaml</c>, <c>!asset animations/door.controller.yaml</c>) and set GUI styles.
/// </summary>
public static class MediaSceneSupport
{
    private static int s_registered;

    /// <summary>Registers the asset loaders (once; later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        AssetLoaders.Register(".wav", typeof(AudioClip), (full, assetPath) => AudioClip.Load(full, assetPath), shared: true);
        AssetLoaders.Register(".ogg", typeof(AudioClip), (full, assetPath) => AudioClip.Load(full, assetPath), shared: true);
        AssetLoaders.Register(".yaml", typeof(AnimationClip), (full, _) => Read(() => AnimationClipFile.Load(full)));
        AssetLoaders.Register(".yaml", typeof(RuntimeAnimatorController), LoadController);
        SceneValueConverter.Register(typeof(GUIStyle), GuiStyleSceneReader.Read);
    }

    private static EngineObject LoadController(string fullPath, string assetPath)
    {
        string root = ContentRootOf(fullPath, assetPath);
        return Read(() => AnimatorControllerFile.Load(fullPath, clipPath => (AnimationClip)AssetLoaders.Load(root, clipPath, typeof(AnimationClip))));
    }

    /// <summary>The content folder: the full path with the asset's own relative path taken off.</summary>
    private static string ContentRootOf(string fullPath, string assetPath)
    {
        string full = Path.GetFullPath(fullPath);
        string relative = assetPath.Replace('/', Path.DirectorySeparatorChar);
        return full.EndsWith(relative, StringComparison.Ordinal) ? full[..^relative.Length] : Path.GetDirectoryName(full)!;
    }

    private static EngineObject Read(Func<EngineObject> load)
    {
        try
        {
            return load();
        }
        catch (SceneFileException ex)
        {
            throw new InvalidDataException(ex.Message, ex.InnerException);
        }
    }
}
