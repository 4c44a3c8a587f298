using Vorn.Engine;

namespace Vorn.Tests;

/// <summary>
/// A small content folder of its own for live reload: one scene "Live" with a camera looking at a box
/// whose material is a file, edited by the test while the scene runs. Shaders come from the game's content.
/// </summary>
public sealed class LiveContent : IDisposable
{
    public LiveContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "vorn-live-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "materials"));
        File.WriteAllText(Path.Combine(Root, "build.yaml"), "scenes:\n  - Live\nfirstScene: Live\n");
        WriteScene(boxX: 0);
        WriteMaterial("[1, 0, 0, 1]");
        Build = BuildSettingsFile.Load(Root);
        Source = new YamlSceneSource(Build, Root);
    }

    public string Root { get; }

    public BuildSettings Build { get; }

    public YamlSceneSource Source { get; }

    public string ScenePath => Path.Combine(Root, "scenes", "Live.yaml");

    public string MaterialPath => Path.Combine(Root, "materials", "Live.yaml");

    public void WriteMaterial(string color) =>
        File.WriteAllText(MaterialPath, $"# the box's colour\nshader: Unlit/Color\n_Color: {color}\n");

    public void WriteScene(float boxX) => File.WriteAllText(ScenePath, $"""
        # A camera and a box, for live reload.
        name: Live
        objects:
          - name: Rig
            position: [0, 0, -10]
            children:
              - name: Main Camera
                tag: MainCamera
                components:
                  - type: Camera
                    clearFlags: SolidColor
                    backgroundColor: [0, 0, 0, 1]
          - name: Box
            position: [{boxX.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0, 0]
            scale: [3, 3, 3]
            components:
              - type: MeshFilter
                sharedMesh: !mesh cube
              - type: MeshRenderer
                sharedMaterial: !asset materials/Live.yaml
        """);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
