/*
 * Holds the layout, palette and camera pose of the measured scene, and builds it from engine
 * objects. `FloorRenderer` reads `Item`, `Palette` and the camera pose to draw the same picture
 * through raylib, so a change to those reaches both. The fog, ambient, light and far-plane values
 * in `Build` are repeated there as literals and must be changed in both places to keep the two
 * comparable.
 */
using Vorn.Engine;

namespace Vorn.Bench.Rendering;

/// <summary>The measured scene: 500 lit, fogged cubes and spheres in five colours, two lights, one camera.</summary>
internal static class BenchScene
{
    public const int Objects = 500;
    public const int Columns = 25;

    public static readonly Color[] Palette =
    {
        new(0.9f, 0.3f, 0.2f, 1f), new(0.3f, 0.8f, 0.4f, 1f), new(0.3f, 0.5f, 0.9f, 1f), new(0.9f, 0.8f, 0.3f, 1f), new(0.8f, 0.8f, 0.8f, 1f),
    };

    public static Vector3 CameraPosition => new(0f, 9f, -16f);

    public static Vector3 CameraEuler => new(28f, 0f, 0f);

    /// <summary>Placement, shape (true: sphere) and colour of object i, the same for the engine and the floor.</summary>
    public static (Vector3 Position, bool Sphere, int Colour) Item(int i)
    {
        // Object 37 is in row 1, column 12, which puts it at (0, 0.5, 1.8); 37 % 3 is 1, so it is
        // a cube, and 37 % 5 gives colour 2.
        int row = i / Columns, column = i % Columns;
        var p = new Vector3((column - Columns / 2) * 1.6f, 0.5f, row * 1.8f);
        return (p, (i % 3) == 0, i % Palette.Length);
    }

    /// <summary>Builds the scene; <paramref name="markStatic"/> marks the objects static, so they batch per material.</summary>
    public static void Build(bool withPass, bool markStatic = false)
    {
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 45f;
        RenderSettings.ambientLight = new Color(0.15f, 0.15f, 0.2f, 1f);

        var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
        camObject.transform.position = CameraPosition;
        camObject.transform.eulerAngles = CameraEuler;
        Camera cam = camObject.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        // Clearing to the fog colour lets the far rows fade into the background instead of
        // standing out against it.
        cam.backgroundColor = RenderSettings.fogColor;
        cam.farClipPlane = 100f;
        if (withPass) camObject.AddComponent<SampleVignette>();

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        Light l = sun.AddComponent<Light>();
        l.type = LightType.Directional;
        l.intensity = 0.8f;
        var lamp = new GameObject("Lamp");
        lamp.transform.position = new Vector3(0f, 3f, 8f);
        Light p = lamp.AddComponent<Light>();
        p.type = LightType.Point;
        p.range = 15f;
        p.intensity = 2f;

        Shader diffuse = Shader.Find("Diffuse")!;
        // One material per palette entry, shared by the objects of that colour; a material per
        // object would leave nothing to batch by.
        Material[] materials = Palette.Select(c => new Material(diffuse) { color = c }).ToArray();
        for (int i = 0; i < Objects; i++)
        {
            (Vector3 position, bool sphere, int colour) = Item(i);
            var go = new GameObject("Object " + i) { isStatic = markStatic };
            go.transform.position = position;
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(sphere ? PrimitiveType.Sphere : PrimitiveType.Cube);
            go.AddComponent<MeshRenderer>().sharedMaterial = materials[colour];
        }
    }
}
