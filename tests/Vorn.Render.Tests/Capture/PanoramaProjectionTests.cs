/*
 * Each rig is built at the centre of a closed cube room whose walls have plain colours, so the
 * colour of a panorama pixel tells which way that pixel looked. A projection function
 * (Equirectangular or Dome) turns a pixel position into a direction, WallOf turns the direction
 * into the expected wall, and Nearest turns the captured colour into the wall seen. Mismatches
 * compares the two over the whole picture. The panorama tests probe a few known places first and
 * then sweep the picture; the last test checks what the rig's own camera shows.
 */
using Vorn.Engine;
using Vorn.Render.Tests.Filters;
using Vorn.Ride;

namespace Vorn.Render.Tests.Capture;

/// <summary>
/// The capture rigs in a room of six differently coloured walls: every wall shows in its place of the
/// panorama, and nowhere inside a wall does a share's edge show as a line of another colour.
/// </summary>
public class PanoramaProjectionTests
{
    /// <summary>
    /// The index is the wall's identity: WallOf returns it, Nearest looks it up and the tests
    /// assert on it, so the order must stay.
    /// </summary>
    private static readonly (Vector3 Normal, Color32 Colour)[] Walls =
    [
        (Vector3.forward, new Color32(230, 40, 40, 255)),
        (Vector3.back, new Color32(40, 200, 60, 255)),
        (Vector3.right, new Color32(50, 70, 230, 255)),
        (Vector3.left, new Color32(230, 210, 40, 255)),
        (Vector3.up, new Color32(210, 60, 210, 255)),
        (Vector3.down, new Color32(40, 200, 210, 255)),
    ];

    private static void Room(GpuScene scene)
    {
        foreach ((Vector3 n, Color32 c) in Walls)
        {
            MeshRenderer wall = scene.AddShape("Wall " + n, PrimitiveType.Cube, n * 5f, GpuScene.Make("Unlit/Color", c));
            // A wall is 0.2 thick along its normal and 10.4 wide across, so it reaches 5.2 units
            // out, past its neighbours' outer faces at 5.1, and leaves no gap in the corners.
            wall.transform.localScale = new Vector3(n.x != 0 ? 0.2f : 10.4f, n.y != 0 ? 0.2f : 10.4f, n.z != 0 ? 0.2f : 10.4f);
        }
    }

    private static SICameraCreator Rig(GpuScene scene, Type type, string shader)
    {
        var go = new GameObject("Rig");
        // Inactive while it is put together, so that the rig becomes active only with its shader
        // set; the three frames after that let it capture.
        go.SetActive(false);
        Camera cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var rig = (SICameraCreator)go.AddComponent(type);
        rig.shader = Shader.Find(shader);
        go.SetActive(true);
        scene.Step(3);
        return rig;
    }

    /// <summary>
    /// Compares by the largest channel difference and gives -1 when no wall is within 12. The two
    /// most alike walls, right and down, still differ by 130 in green, so a match is unambiguous
    /// and an even blend of two walls gives -1.
    /// </summary>
    private static int Nearest(Color32 c)
    {
        int best = -1, bestDistance = int.MaxValue;
        for (int i = 0; i < Walls.Length; i++)
        {
            Color32 w = Walls[i].Colour;
            int d = Math.Max(Math.Abs(c.r - w.r), Math.Max(Math.Abs(c.g - w.g), Math.Abs(c.b - w.b)));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return bestDistance <= 12 ? best : -1;
    }

    /// <summary>
    /// The wall a direction from the room's centre meets (the room is a cube), or null where two walls meet
    /// so closely that a pixel may show either.
    /// </summary>
    private static int? WallOf(Vector3 d)
    {
        float[] a = [MathF.Abs(d.x), MathF.Abs(d.y), MathF.Abs(d.z)];
        // The largest component picks the wall: (0.6, 0.1, 0.79) leans most on z, and z is
        // positive, so the answer is wall 0.
        int axis = a[0] >= a[1] && a[0] >= a[2] ? 0 : a[1] >= a[2] ? 1 : 2;
        float second = axis switch { 0 => MathF.Max(a[1], a[2]), 1 => MathF.Max(a[0], a[2]), _ => MathF.Max(a[0], a[1]) };
        // Within 2% of a tie the edge is too near: (0.70, 0, 0.71) gives 0.01 / 0.71 = 0.014, so
        // null. A zero vector also ends here, before the division.
        if (a[axis] < 1e-6f || (a[axis] - second) / a[axis] < 0.02f) return null;
        return axis switch
        {
            0 => d.x > 0 ? 2 : 3,
            1 => d.y > 0 ? 4 : 5,
            _ => d.z > 0 ? 0 : 1,
        };
    }

    /// <summary>
    /// Pixels that do not show the wall their direction meets: a share out of place, a gap or a seam between
    /// shares. <paramref name="direction"/> gives a pixel's direction (null: outside the picture, black).
    /// </summary>
    private static List<string> Mismatches(Color32[] px, int w, int h, Func<float, float, Vector3?> direction)
    {
        var wrong = new List<string>();
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color32 c = px[y * w + x];
                Vector3? d = direction((x + 0.5f) / w, (y + 0.5f) / h);
                if (d is null)
                {
                    if (c.r > 4 || c.g > 4 || c.b > 4) wrong.Add($"({x},{y}) {c} outside");
                    continue;
                }
                if (WallOf(d.Value) is not int wall) continue;
                // A colour that fits no wall is -1 and so counts as wrong too, which is how a thin
                // seam is caught.
                if (Nearest(c) != wall) wrong.Add($"({x},{y}) {c} for wall {wall}");
            }
        }
        return wrong;
    }

    /// <summary>
    /// Longitude runs from -180 to 180 degrees across and latitude from -90 to 90 upwards: u =
    /// 0.75, v = 0.5 gives longitude 90 and so +x, the right wall.
    /// </summary>
    private static Vector3? Equirectangular(float u, float v)
    {
        float lon = (u - 0.5f) * 2f * MathF.PI, lat = (v - 0.5f) * MathF.PI;
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }

    /// <summary>
    /// Distance from the centre is proportional to the angle off forward, with the rim (r = 1) at
    /// 90 degrees. Scaling by the aspect keeps the circle round and as high as the picture.
    /// </summary>
    private static Func<float, float, Vector3?> Dome(float aspect) => (u, v) =>
    {
        float px = (u - 0.5f) * 2f * aspect, py = (v - 0.5f) * 2f;
        float r = MathF.Sqrt(px * px + py * py);
        if (r > 1.005f) return null;
        // The zero vector makes WallOf return null, so Mismatches skips the pixel instead of
        // demanding black.
        if (r > 0.995f) return Vector3.zero; // the rim itself may fall either way
        // Avoids dividing by a radius of zero below.
        if (r < 1e-4f) return Vector3.forward;
        float angle = r * MathF.PI / 2f;
        return new Vector3(MathF.Sin(angle) * px / r, MathF.Sin(angle) * py / r, MathF.Cos(angle));
    };

    public static TheoryData<Type> EquirectangularRigs() =>
        new() { typeof(SphericalImageCam_Equi4), typeof(SphericalImageCam_Equi5), typeof(SphericalImageCam_Equi6) };

    [GpuTheory]
    [MemberData(nameof(EquirectangularRigs))]
    public void Equirectangular_rigs_put_each_wall_in_its_band_without_seams(Type type)
    {
        using var scene = new GpuScene();
        Room(scene);
        SICameraCreator rig = Rig(scene, type, "SphericalImage/Equirectangular");
        Assert.True(rig.canDraw);
        RenderTexture target = rig.targetTexture!;
        Color32[] px = target.ReadPixels();
        int w = target.width, h = target.height;
        int At(float u, float v) => Nearest(px[(int)(v * (h - 1)) * w + (int)(u * (w - 1))]);

        Assert.Equal(0, At(0.5f, 0.5f)); // forward in the middle
        Assert.Equal(2, At(0.75f, 0.5f)); // right a quarter turn on
        Assert.Equal(3, At(0.25f, 0.5f)); // left
        Assert.Equal(1, At(0.01f, 0.5f)); // behind at both ends
        Assert.Equal(1, At(0.99f, 0.5f));
        Assert.Equal(4, At(0.5f, 0.97f)); // up at the top
        Assert.Equal(5, At(0.5f, 0.03f)); // down at the bottom
        Assert.Equal(4, At(0.1f, 0.9f));
        Assert.Equal(5, At(0.8f, 0.1f));

        List<string> wrong = Mismatches(px, w, h, Equirectangular);
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels out of place, first {string.Join("; ", wrong.Take(5))}");
    }

    public static TheoryData<Type> DomeRigs() => new() { typeof(SphericalImageCam_Dome3), typeof(SphericalImageCam_Dome5) };

    [GpuTheory]
    [MemberData(nameof(DomeRigs))]
    public void Dome_rigs_show_the_front_half_in_a_circle_without_seams(Type type)
    {
        using var scene = new GpuScene();
        Room(scene);
        SICameraCreator rig = Rig(scene, type, "SphericalImage/Dome");
        RenderTexture target = rig.targetTexture!;
        Color32[] px = target.ReadPixels();
        int w = target.width, h = target.height;
        float radius = h / 2f;
        int At(float dx, float dy) => Nearest(px[(int)(h / 2f + dy * radius) * w + (int)(w / 2f + dx * radius)]);

        Assert.Equal(0, At(0f, 0f)); // forward in the centre
        Assert.Equal(2, At(0.8f, 0f)); // 72 degrees to the right
        Assert.Equal(3, At(-0.8f, 0f));
        Assert.Equal(4, At(0f, 0.8f));
        Assert.Equal(5, At(0f, -0.8f));
        Color32 corner = px[5 * w + 5];
        Assert.True(corner.r < 5 && corner.g < 5 && corner.b < 5, $"outside the circle: {corner}");

        List<string> wrong = Mismatches(px, w, h, Dome((float)w / h));
        Assert.True(wrong.Count == 0, $"{wrong.Count} pixels out of place, first {string.Join("; ", wrong.Take(5))}");
    }

    [GpuFact]
    public void The_rig_camera_shows_the_panorama_on_screen_and_without_it_its_own_view()
    {
        using var scene = new GpuScene();
        Room(scene);
        SICameraCreator rig = Rig(scene, typeof(SphericalImageCam_Equi6), "SphericalImage/Equirectangular");
        Camera own = rig.GetComponent<Camera>()!;
        Color32[] shown = scene.Capture(own, out int w, out int h);
        Assert.Equal(2, Nearest(GpuScene.At(shown, w, (int)(w * 0.75f), h / 2)));

        var plain = (SphericalImageCam_Equi6)rig;
        // Both switches go off on the same rig, and the same screen position must then turn from
        // the right wall to the front one.
        plain.drawImageOnGUI = false;
        plain.canDraw = false;
        own.nearClipPlane = 0.3f;
        own.farClipPlane = 100f;
        shown = scene.Capture(own, out w, out h);
        Assert.Equal(0, Nearest(GpuScene.At(shown, w, (int)(w * 0.75f), h / 2))); // its own view: the front wall
    }
}
