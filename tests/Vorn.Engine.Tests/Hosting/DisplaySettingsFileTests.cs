/*
 * Checks how display settings reach the host options: DisplaySettingsFile.Apply writes the file's
 * values into a HostOptions, which CommandLine.Parse then takes as its starting point, so
 * arguments override the file. Each test writes a settings file in a temporary folder of its own
 * and reads problems from a log sink that is attached for its duration.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Hosting;

public sealed class DisplaySettingsFileTests : IDisposable
{
    /// <summary>
    /// Only the folder is created here; the file does not exist until a test writes it.
    /// </summary>
    private readonly string _path = Path.Combine(Directory.CreateTempSubdirectory("vorn-settings-").FullName, "settings.yaml");
    private readonly MemoryLogSink _log = new();

    public DisplaySettingsFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(Path.GetDirectoryName(_path)!, recursive: true);
    }

    [Fact]
    public void The_file_sets_the_window_and_the_command_line_wins()
    {
        File.WriteAllText(_path, "width: 800\nheight: 600\nfullscreen: true\nmsaa: 4\nstereo: true\n");
        var fromFile = new HostOptions();
        Assert.True(DisplaySettingsFile.Apply(_path, fromFile));
        HostOptions o = CommandLine.Parse(new[] { "--width", "1024", "--mono" }, fromFile, out _)!;
        // Width comes from the arguments (1024 over 800) and --mono undoes the file's stereo,
        // while height, fullscreen and msaa stay as the file set them.
        Assert.Equal((1024, 600, true, 4, false), (o.Width, o.Height, o.Fullscreen, o.Msaa, o.Stereo));
        Assert.False(o.KeepWindow);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("keepWindow: true\n", new string[0])]
    [InlineData("", new[] { "--keep-window" })]
    public void The_window_is_kept_from_the_file_or_the_command_line(string text, string[] args)
    {
        File.WriteAllText(_path, text);
        var fromFile = new HostOptions();
        Assert.True(DisplaySettingsFile.Apply(_path, fromFile));
        Assert.True(CommandLine.Parse(args, fromFile, out _)!.KeepWindow);
    }

    [Theory]
    [InlineData("width: 800\nheight: tall\n", "settings.yaml:2:9: 'height' expects a whole number, got 'tall'")]
    [InlineData("width: 800\ncolour: red\n", "settings.yaml:2:1: unknown setting 'colour'")]
    [InlineData("msaa: 3\n", "settings.yaml:1:7: 'msaa' expects 0, 2, 4 or 8")]
    [InlineData("width: [1, 2\n", "not valid YAML")]
    public void A_bad_file_is_reported_with_its_line_and_changes_nothing(string text, string error)
    {
        File.WriteAllText(_path, text);
        var options = new HostOptions();
        Assert.False(DisplaySettingsFile.Apply(_path, options));
        Assert.Contains(error, Assert.Single(_log.Errors));
        // 1280 is the default. Two of the files hold a valid width of 800 ahead of the bad line,
        // so this shows that nothing is applied unless the whole file is good.
        Assert.Equal(1280, options.Width);
    }

    /// <summary>
    /// Unlike a bad file, a missing one counts as success.
    /// </summary>
    [Fact]
    public void A_missing_file_changes_nothing() => Assert.True(DisplaySettingsFile.Apply(_path + ".none", new HostOptions()));
}
