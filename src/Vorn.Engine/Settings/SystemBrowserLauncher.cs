using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorn.Engine;

/// <summary>
/// Starts the platform's browser with the address as one argument of a program started directly,
/// never through a shell, so nothing in the address is interpreted on the way.
/// </summary>
public sealed class SystemBrowserLauncher : IUrlLauncher
{
    public void Open(string url)
    {
        ProcessStartInfo? info = StartInfoFor(url, CurrentPlatform());
        if (info == null)
        {
            Log.Warning($"Cannot open {url}: no browser launcher is known for this platform.");
            return;
        }
        try
        {
            using Process? process = Process.Start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not start the browser for {url}: {ex.Message}");
        }
    }

    /// <summary>How the browser is started on <paramref name="platform"/>, or null where no launcher is known.</summary>
    public static ProcessStartInfo? StartInfoFor(string url, OSPlatform platform)
    {
        ProcessStartInfo info;
        if (platform == OSPlatform.Linux || platform == OSPlatform.FreeBSD)
        {
            info = new ProcessStartInfo("xdg-open");
        }
        else if (platform == OSPlatform.OSX)
        {
            info = new ProcessStartInfo("open");
        }
        else if (platform == OSPlatform.Windows)
        {
            // The URL protocol handler itself, not the shell's "start" that would parse the text.
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            return null;
        }
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        info.ArgumentList.Add(url);
        return info;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        if (OperatingSystem.IsFreeBSD()) return OSPlatform.FreeBSD;
        return OSPlatform.Linux;
    }
}
