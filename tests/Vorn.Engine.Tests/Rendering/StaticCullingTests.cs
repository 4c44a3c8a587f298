/*
 * Checks that static renderers are culled by grid cell, merged into batches, and still react to
 * changes. TwoRows sets up a camera with one row in view and one far off, and Draws runs a frame
 * and keeps its draw records. Calling Draws therefore also advances the scene: a test that changes
 * something draws once before, so that the grid exists, and once after to see the effect.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class StaticCullingTests
{
    /// <summary>Two rows of static cubes, 40 units apart (so in two culling cubes), one row in front of the camera.</summary>
    private static (RenderTestScene Scene, List<MeshRenderer> Near, List<MeshRenderer> Far) TwoRows()
    {
        var scene = new RenderTestScene();
        scene.AddCamera("Cam", 0, new Vector3(4, 1, -10));
        var shared = new Material(Shader.Find("Diffuse")) { name = "Shared" };
        var near = new List<MeshRenderer>();
        var far = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            // The near row stands at x = 2, 4, 6, 8 in front of the camera at x = 4, and the far
            // row at -60 to -54.
            foreach ((List<MeshRenderer> row, float x) in new[] { (near, 2f), (far, -60f) })
            {
                MeshRenderer r = scene.AddCube($"Cube {x} {i}", new Vector3(x + i * 2, 1, 1));
                r.sharedMaterial = shared;
                r.gameObject.isStatic = true;
                row.Add(r);
            }
        }
        return (scene, near, far);
    }

    private static List<RenderRecord> Draws(RenderTestScene scene) => scene.Frame().Where(r => r.Kind == RenderRecordKind.Draw).ToList();

    [Fact]
    public void A_still_static_scene_builds_its_grid_once_and_sees_only_the_cube_in_view()
    {
        (RenderTestScene scene, List<MeshRenderer> near, List<MeshRenderer> far) = TwoRows();
        using (scene)
        {
            for (int i = 0; i < 10; i++) Draws(scene);
            Assert.Equal(1, scene.Pipeline.StaticCells.Builds);
            // Four near cubes with one material come out as a single draw, and the far row adds
            // none.
            Assert.Single(Draws(scene));
            Assert.All(near, r => Assert.True(r.isVisible));
            Assert.All(far, r => Assert.False(r.isVisible));
        }
    }

    [Theory]
    [InlineData("move into view")]
    [InlineData("move out of view")]
    [InlineData("layer out of the mask")]
    [InlineData("render hook")]
    [InlineData("disable")]
    public void A_change_to_a_static_renderer_shows_in_the_next_frame(string change)
    {
        (RenderTestScene scene, List<MeshRenderer> near, List<MeshRenderer> far) = TwoRows();
        using (scene)
        {
            Draws(scene);
            // A cube has to start out of view to be moved into it; the other changes start from
            // one that is visible.
            MeshRenderer changed = change == "move into view" ? far[0] : near[0];
            switch (change)
            {
                case "move into view": changed.transform.position = new Vector3(4, 3, 1); break;
                case "move out of view": changed.transform.position = new Vector3(4, 3, -30); break;
                // Both halves are needed: the cube goes to layer 3, and the camera's mask drops
                // that layer.
                case "layer out of the mask": changed.gameObject.layer = 3; GameObject.Find("Cam")!.GetComponent<Camera>()!.cullingMask = ~(1 << 3); break;
                case "render hook": changed.gameObject.AddComponent<RenderObjectCounter>(); break;
                case "disable": changed.enabled = false; break;
            }
            List<RenderRecord> draws = Draws(scene);
            bool shown = change is "move into view" or "render hook";
            Assert.Equal(shown, changed.isVisible);
            // A hooked cube counts as visible but has no draw under its own name, so the number of
            // hook calls is checked for it instead.
            Assert.Equal(shown && change != "render hook", draws.Any(d => d.Object == changed.gameObject.name));
            if (change == "render hook") Assert.Equal(1, changed.GetComponent<RenderObjectCounter>()!.Calls);
            // The change must stay with the one cube: its neighbours in the row remain visible.
            Assert.All(near.Where(r => r != changed), r => Assert.True(r.isVisible));
        }
    }

    private sealed class RenderObjectCounter : Behaviour
    {
        public int Calls;

        protected internal override void OnRenderObject() => Calls++;
    }

    [Fact]
    public void Each_culling_cube_of_a_large_field_gets_its_own_merged_batch()
    {
        // Twelve rows 40 units apart, so twelve batches: enough to be merged side by side.
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam", 0, new Vector3(0, 1, -10));
        var shared = new Material(Shader.Find("Diffuse")) { name = "Shared" };
        var rows = new List<List<MeshRenderer>>();
        for (int row = 0; row < 12; row++)
        {
            var cubes = new List<MeshRenderer>();
            for (int i = 0; i < 3; i++)
            {
                // Rows start at x = 0, 40, 80 and so on up to 440, and a row's three cubes span
                // just 4 units.
                MeshRenderer r = scene.AddCube($"Cube {row} {i}", new Vector3(row * 40 + i * 2, 1, 1));
                r.sharedMaterial = shared;
                r.gameObject.isStatic = true;
                cubes.Add(r);
            }
            rows.Add(cubes);
        }
        Draws(scene);

        foreach (List<MeshRenderer> cubes in rows)
        {
            // Batches are looked up from the row's first cube after a single frame. Three members
            // shared by exactly this row's cubes mean that no batch reaches into a neighbouring
            // row.
            StaticBatches.Batch batch = scene.Pipeline.Batches.Of(cubes[0])!;
            Assert.All(cubes, r => Assert.Same(batch, scene.Pipeline.Batches.Of(r)));
            Assert.Equal(3, batch.Members.Count);
            Bounds merged = batch.Mesh!.bounds;
            Assert.All(cubes, r => Assert.True(merged.Contains(r.transform.position), $"{r.name} outside its batch's mesh {merged}"));
            // The merged mesh must hold three full copies of the cube's vertices, none dropped or
            // welded together.
            Assert.Equal(3 * cubes[0].GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, batch.Mesh.vertexCount);
        }
    }
}
