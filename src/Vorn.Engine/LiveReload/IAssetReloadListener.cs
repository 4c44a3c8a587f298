namespace Vorn.Engine;

/// <summary>
/// A component that built something of its own from an asset file when it started (a cloth simulation
/// from its definition) and can take a new reading of that file while the scene runs.
/// </summary>
public interface IAssetReloadListener
{
    /// <summary>
    /// Offered a fresh reading of <paramref name="asset"/> before it is swapped in: <see cref="AssetReloadAnswer.NotMine"/>
    /// when this component does not use it, <see cref="AssetReloadAnswer.Taken"/> once it rebuilt from the
    /// fresh reading, or a refusal naming what is wrong (the old version then stays everywhere).
    /// </summary>
    AssetReloadAnswer OfferReload(EngineObject asset, EngineObject fresh);
}

public readonly record struct AssetReloadAnswer(bool Uses, string? Problem)
{
    public static AssetReloadAnswer NotMine => new(false, null);

    public static AssetReloadAnswer Taken => new(true, null);

    public static AssetReloadAnswer Refused(string problem) => new(true, problem);
}
