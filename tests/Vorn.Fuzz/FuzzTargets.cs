using System.Text;
using Vorn.Engine;

namespace Vorn.Fuzz;

/// <summary>
/// The readers under fuzzing. Each target takes raw bytes as one file's text; a reader's own refusal is
/// the expected outcome for bad input, and any other exception escapes as a finding.
/// </summary>
public static class FuzzTargets
{
    public static readonly string[] Names = { "scene", "material", "clip", "controller", "input", "prefs" };

    private static YamlSceneSource? s_scenes;
    private static string s_content = "";

    /// <summary>Reads the content folder once: the build list, shaders, prefabs and assets the files may name.</summary>
    public static void Prepare()
    {
        s_content = ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder found; run from the repository or set VORN_CONTENT");
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        s_scenes = new YamlSceneSource(BuildSettingsFile.Load(s_content), s_content);
    }

    /// <summary>Runs one input; returns the refusal message, or null when the input was accepted.</summary>
    public static string? Run(string target, ReadOnlySpan<byte> data)
    {
        string text = Encoding.UTF8.GetString(data);
        try
        {
            switch (target)
            {
                case "scene":
                    s_scenes!.ParseText(text, "Fuzz");
                    break;
                case "material":
                    MaterialFile.FromText(text, "materials/fuzz.yaml", s_content);
                    break;
                case "clip":
                    AnimationClipFile.FromText(text, "animations/fuzz.yaml");
                    break;
                case "controller":
                    AnimatorControllerFile.FromText(text, "animations/fuzz.controller.yaml", LoadClip);
                    break;
                case "input":
                    InputScript.ParseText(text, "fuzz.txt");
                    break;
                case "prefs":
                    PrefsFile.Read(text);
                    break;
                default:
                    throw new ArgumentException($"unknown target '{target}' (known: {string.Join(", ", Names)})");
            }
            return null;
        }
        catch (SceneFileException ex) when (ex.InnerException is null)
        {
            return ex.Message;
        }
        catch (SceneFileException ex)
        {
            // A refusal that stands for a fault of ours: the fault is the finding.
            throw new InvalidOperationException($"refused because of a fault: {ex.Message}", ex.InnerException);
        }
        catch (Exception ex) when (ex is InputScriptException or PrefsFormatException)
        {
            return ex.Message;
        }
    }

    private static AnimationClip LoadClip(string path) => (AnimationClip)AssetLoaders.Load(s_content, path, typeof(AnimationClip));
}
