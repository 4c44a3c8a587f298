using System.Runtime.InteropServices;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Points the process's native standard error at /dev/null for a moment. Native sound back ends print
/// their probing of missing devices there ("ALSA lib …"), which tells the player nothing.
/// </summary>
internal static class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    /// <summary>Runs <paramref name="action"/> with native standard error silenced (on Unix; elsewhere as it is).</summary>
    public static T Silenced<T>(Func<T> action)
    {
        if (OperatingSystem.IsWindows()) return action();
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StderrFd);
            devNull = open("/dev/null", WriteOnly);
            if (saved < 0 || devNull < 0 || dup2(devNull, StderrFd) < 0) return action();
            try
            {
                return action();
            }
            finally
            {
                dup2(saved, StderrFd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return action();
        }
        finally
        {
            if (devNull >= 0) close(devNull);
            if (saved >= 0) close(saved);
        }
    }
}
