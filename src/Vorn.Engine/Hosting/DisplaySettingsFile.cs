/*
 * Reads the player's display settings from a small YAML mapping into a HostOptions. Apply parses
 * the file, checks each entry with the typed helpers and copies the results over only when the
 * whole file has been accepted. A bad entry is thrown as a Problem that carries its YAML node, so
 * that the log line can give the position. Failures to parse or open the file are logged in the
 * same way and also give false. DefaultPath only works out where the file would be and does not
 * check that it exists.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// The player's display settings file: window size, full screen, vsync, multisampling, the headset
/// view and whether the game may change the window, read before the command line (whose options win). Kept at --settings FILE, else
/// $XDG_CONFIG_HOME/vorn/settings.yaml (~/.config/vorn/settings.yaml). A missing file changes nothing;
/// a bad one is reported with its file and line and the defaults stay.
/// </summary>
public static class DisplaySettingsFile
{
    public const string FileName = "settings.yaml";

    /// <summary>
    /// Null means that no home directory was found and so there is no default place. A relative
    /// XDG_CONFIG_HOME is ignored, as that would make the location depend on the working directory.
    /// </summary>
    public static string? DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UserDataDirectory.AppFolder, FileName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".config", UserDataDirectory.AppFolder, FileName);
    }

    /// <summary>Applies the file at <paramref name="path"/> to <paramref name="options"/>; false, with the error logged, if it is bad.</summary>
    public static bool Apply(string path, HostOptions options)
    {
        if (!File.Exists(path)) return true;
        try
        {
            YamlStream stream = YamlSyntax.Parse(File.ReadAllText(path));
            // A file that is empty or holds only comments has no settings to apply, and counts as
            // success just like a missing one.
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is YamlScalarNode { Value: null or "" }) return true;
            if (stream.Documents[0].RootNode is not YamlMappingNode root) throw new Problem(stream.Documents[0].RootNode, "expected a mapping of settings");
            // Values are collected in a separate object, so an error in the fifth entry does not
            // leave the first four applied to the caller's options.
            var read = new HostOptions();
            foreach (var (keyNode, value) in root.Children)
            {
                string key = keyNode is YamlScalarNode { Value: { } k } ? k : throw new Problem(keyNode, "keys must be plain names");
                switch (key)
                {
                    case "width": read.Width = PositiveInt(value, key); break;
                    case "height": read.Height = PositiveInt(value, key); break;
                    case "fullscreen": read.Fullscreen = Bool(value, key); break;
                    case "vsync": read.VSync = Bool(value, key); break;
                    case "msaa":
                        // Zero has to pass here because it is one of the accepted values. A number
                        // such as 3 gets through this check and is refused by the next one.
                        int msaa = PositiveIntOrZero(value, key);
                        read.Msaa = msaa is 0 or 2 or 4 or 8 ? msaa : throw new Problem(value, "'msaa' expects 0, 2, 4 or 8");
                        break;
                    case "stereo": read.Stereo = Bool(value, key); break;
                    case "keepWindow": read.KeepWindow = Bool(value, key); break;
                    default: throw new Problem(keyNode, $"unknown setting '{key}' (known: width, height, fullscreen, vsync, msaa, stereo, keepWindow)");
                }
            }
            // All seven settings are copied, including those the file does not mention, which
            // therefore take the HostOptions defaults over whatever the caller had set. A new
            // setting needs both a case above and a copy here.
            options.Width = read.Width;
            options.Height = read.Height;
            options.Fullscreen = read.Fullscreen;
            options.VSync = read.VSync;
            options.Msaa = read.Msaa;
            options.Stereo = read.Stereo;
            options.KeepWindow = read.KeepWindow;
            return true;
        }
        catch (Problem p)
        {
            Log.Error($"{path}:{p.Node.Start.Line}:{p.Node.Start.Column}: {p.Message}; the display settings file is ignored.");
        }
        catch (YamlSyntaxException ex)
        {
            Log.Error($"{path}:{ex.Line}:{ex.Column}: not valid YAML: {ex.Problem}; the display settings file is ignored.");
        }
        catch (IOException)
        {
            // Also covers a file that disappears between the existence check and the read.
            Log.Error($"{path}: could not be read; the display settings file is ignored.");
        }
        catch (UnauthorizedAccessException)
        {
            // UnauthorizedAccessException does not derive from IOException, so it needs its own
            // clause.
            Log.Error($"{path}: could not be read: permission denied; the display settings file is ignored.");
        }
        return false;
    }

    /// <summary>
    /// Stays inside this class: Apply catches it and uses the node's start for the line and column
    /// in the log.
    /// </summary>
    private sealed class Problem(YamlNode node, string message) : Exception(message)
    {
        public YamlNode Node { get; } = node;
    }

    /// <summary>
    /// Refuses lists, mappings and scalars without a value, so the helpers below work on non-null
    /// text.
    /// </summary>
    private static string Scalar(YamlNode node, string key) =>
        node is YamlScalarNode { Value: { } v } ? v : throw new Problem(node, $"'{key}' expects a single value");

    /// <summary>
    /// Negative numbers, fractions and values too large for an int fail together with the same
    /// message.
    /// </summary>
    private static int PositiveIntOrZero(YamlNode node, string key) =>
        int.TryParse(Scalar(node, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
            ? n
            : throw new Problem(node, $"'{key}' expects a whole number, got '{Scalar(node, key)}'");

    private static int PositiveInt(YamlNode node, string key)
    {
        int n = PositiveIntOrZero(node, key);
        return n > 0 ? n : throw new Problem(node, $"'{key}' expects a number above 0");
    }

    /// <summary>
    /// Only the scalar's text is compared, so a quoted "true" counts like a plain one. Case
    /// matters, and the words differ from the command line's: yes and no are accepted here, 1 and 0
    /// are not.
    /// </summary>
    private static bool Bool(YamlNode node, string key) => Scalar(node, key) switch
    {
        "true" or "on" or "yes" => true,
        "false" or "off" or "no" => false,
        string v => throw new Problem(node, $"'{key}' expects true or false, got '{v}'"),
    };
}
