/*
 * Points the process's standard error at a temporary file while the audio output opens, then
 * checks that the file stayed empty and that the engine's log holds at most the one warning. It
 * works on descriptors through libc because native code writes there without going through
 * Console.
 */
using System.Runtime.InteropServices;
using Vorn.Engine;
using Vorn.Engine.Raylib;

namespace Vorn.Render.Tests.Audio;

/// <summary>Opening the sound device prints nothing of the native back end's own, with or without a sound card.</summary>
public sealed class QuietSoundStartTests
{
    [DllImport("libc")]
    private static extern int dup(int fd);

    [DllImport("libc")]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc")]
    private static extern int close(int fd);

    [Fact]
    public void Opening_sound_shows_at_most_the_one_warning_and_no_native_lines()
    {
        if (!OperatingSystem.IsLinux()) return;
        string captured = Path.GetTempFileName();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        RaylibTrace.Install();
        RaylibAudioOutput output;
        // saved is a second descriptor for the real standard error (2), needed to put it back once
        // dup2 has pointed 2 at the file.
        int saved = dup(2);
        using (var file = new FileStream(captured, FileMode.Create, FileAccess.Write))
        {
            dup2((int)file.SafeFileHandle.DangerousGetHandle(), 2);
            try
            {
                output = RaylibAudioOutput.Open();
            }
            finally
            {
                // Restored even when opening throws, or later error output would keep going to the
                // temporary file.
                dup2(saved, 2);
                close(saved);
            }
        }
        Log.RemoveSink(log);
        try
        {
            Assert.Equal("", File.ReadAllText(captured));
            Assert.Equal(output.Ready ? Array.Empty<string>() : new[] { "No sound device: sound is off" }, log.Messages(LogLevel.Warning));
            Assert.Empty(log.Errors);
        }
        finally
        {
            output.Shutdown();
            File.Delete(captured);
        }
    }
}
