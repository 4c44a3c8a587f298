namespace Vorn.Engine;

/// <summary>Opens a checked http or https address; hosts choose the browser, tests record the call.</summary>
public interface IUrlLauncher
{
    void Open(string url);
}

/// <summary>The launcher of headless runs: no browser, an information line instead.</summary>
public sealed class HeadlessUrlLauncher : IUrlLauncher
{
    public void Open(string url) => Log.Info($"Not opening {url}: no browser in a headless run.");
}
