using Vorn.Engine;

namespace Vorn.Bench.Rendering;

/// <summary>
/// What the main camera drew in the last frame: each visible renderer with its shader, mesh size and the
/// share of the screen its bounds cover (a rough measure of its fragment cost), largest first.
/// </summary>
internal static class DrawReport
{
    public static void Print(int top)
    {
        Camera? camera = Camera.main;
        if (camera is null) return;
        var rows = new List<(double Area, string Text)>();
        foreach (Renderer r in RenderRegistry.Renderers)
        {
            if (!r.isVisible || !r.isActiveAndEnabled) continue;
            Mesh? mesh = r.DrawMesh;
            double area = ScreenShare(camera, r.bounds);
            string shaders = string.Join(",", r.DrawMaterials.Where(m => m is not null).Select(m => m!.shader?.name ?? "?"));
            rows.Add((area, FormattableString.Invariant($"{area * 100,6:0.0}%  {mesh?.vertexCount ?? 0,6} verts  {shaders,-24} {r.gameObject.transform.GetPath()}")));
        }
        Console.WriteLine($"  {rows.Count} visible renderers, bounds covering {rows.Sum(x => x.Area) * 100:0}% of the screen in all:");
        foreach ((double _, string text) in rows.OrderByDescending(x => x.Area).Take(top)) Console.WriteLine("  " + text);
    }

    private static double ScreenShare(Camera camera, Bounds b)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Vector3 c = b.center, e = b.extents;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(c.x + ((i & 1) == 0 ? -e.x : e.x), c.y + ((i & 2) == 0 ? -e.y : e.y), c.z + ((i & 4) == 0 ? -e.z : e.z));
            Vector3 p = camera.WorldToScreenPoint(corner);
            // A corner behind the camera: the box may cover the whole screen.
            if (p.z <= 0f) return 1.0;
            x0 = MathF.Min(x0, p.x);
            y0 = MathF.Min(y0, p.y);
            x1 = MathF.Max(x1, p.x);
            y1 = MathF.Max(y1, p.y);
        }
        float w = camera.pixelWidth, h = camera.pixelHeight;
        double cw = Math.Clamp(x1, 0, w) - Math.Clamp(x0, 0, w), ch = Math.Clamp(y1, 0, h) - Math.Clamp(y0, 0, h);
        return Math.Max(0, cw) * Math.Max(0, ch) / (w * h);
    }
}
