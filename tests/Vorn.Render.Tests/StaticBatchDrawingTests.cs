/*
 * Checks that static cubes sharing one material are merged into a single batch, still appear at
 * their own positions, and can be hidden one at a time. The first capture covers the batch count
 * and the three positions, the second follows the switching off of the middle cube.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class StaticBatchDrawingTests
{
    [GpuFact]
    public void Static_cubes_batched_together_draw_where_they_stand_and_one_switched_off_disappears()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        scene.AddLight(LightType.Directional, Vector3.zero, new Vector3(30, 20, 0));
        // One material instance serves all the cubes, which lets them go into the same batch.
        Material shared = GpuScene.Make("Diffuse", Color.white);
        var positions = new[] { new Vector3(-2f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0f) };
        var cubes = positions.Select((p, i) =>
        {
            MeshRenderer r = scene.AddShape("Cube " + i, PrimitiveType.Cube, p, shared);
            // Set before the first capture, so the cubes are already static when the batches are
            // counted.
            r.gameObject.isStatic = true;
            r.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
            return r;
        }).ToList();

        Color32[] pixels = scene.Capture(cam, out int w, out _);
        // Three separate renderers must have produced exactly one batch.
        Assert.Equal(1, scene.Pipeline.Batches.Count);
        foreach (Vector3 p in positions)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.True(GpuScene.At(pixels, w, (int)s.x, (int)s.y).r > 100, $"the batched cube at {p} is drawn and lit");
        }

        // Disabling one renderer must remove only its part of the merged mesh, which is why the
        // left cube is sampled again afterwards.
        cubes[1].enabled = false;
        pixels = scene.Capture(cam, out w, out _);
        Vector3 middle = cam.WorldToScreenPoint(positions[1]);
        Assert.True(GpuScene.At(pixels, w, (int)middle.x, (int)middle.y).r < 10, "the switched-off cube is gone");
        Vector3 left = cam.WorldToScreenPoint(positions[0]);
        Assert.True(GpuScene.At(pixels, w, (int)left.x, (int)left.y).r > 100, "the others still draw");
        Assert.Empty(scene.Fixture.Errors);
    }
}
