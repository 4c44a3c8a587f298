namespace Vorn.Engine;

/// <summary>Lets scene files refer to sounds and animations: <c>!asset sounds/click.wav</c>, <c>!asset animations/open.yaml</c>.</summary>
public static class MediaSceneSupport
{
    private static int s_registered;

    /// <summary>Registers the asset loaders (once; later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        AssetLoaders.Register(".wav", typeof(AudioClip), (full, assetPath) => AudioClip.Load(full, assetPath));
        AssetLoaders.Register(".ogg", typeof(AudioClip), (full, assetPath) => AudioClip.Load(full, assetPath));
    }
}
