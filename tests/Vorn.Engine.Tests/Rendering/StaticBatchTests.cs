/*
 * Checks how static renderers that share a material are merged into batches, and when a renderer
 * drops out of one. The tests start from the same four cubes and step frames through Draws,
 * comparing the number of draw records with the pipeline's batch counts. Batches form while a
 * frame renders, so a test about leaving a batch draws once before it makes its change.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>Four static cubes sharing one material in front of a camera, inside one batching cell.</summary>
    private static (RenderTestScene Scene, List<MeshRenderer> Cubes) FourStaticCubes()
    {
        var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        var shared = new Material(Shader.Find("Diffuse")) { name = "Shared" };
        var cubes = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            // Places the cubes at x 1, 3, 5 and 7, with y and z at 1.
            MeshRenderer r = scene.AddCube("Cube " + i, new Vector3(i * 2 + 1, 1, 1));
            // Replaces the separate material that AddCube made, since different materials would
            // keep the cubes from merging.
            r.sharedMaterial = shared;
            r.gameObject.isStatic = true;
            cubes.Add(r);
        }
        return (scene, cubes);
    }

    /// <summary>
    /// Steps a frame on each call, so calling it also builds or updates the batches; it is not a
    /// plain read.
    /// </summary>
    private static List<RenderRecord> Draws(RenderTestScene scene) => scene.Frame().Where(r => r.Kind == RenderRecordKind.Draw).ToList();

    /// <summary>
    /// A cube has 24 vertices, four for each of six faces, so three batched cubes give 72. Any
    /// batch count other than one yields 0, which makes the comparison fail if the members were
    /// split up.
    /// </summary>
    private static int BatchedVertices(RenderTestScene scene) =>
        scene.Pipeline.Batches.Count == 1 ? 24 * scene.Pipeline.Batches.BatchedRenderers : 0;

    [Fact]
    public void Static_objects_sharing_a_material_draw_in_one_call()
    {
        (RenderTestScene scene, List<MeshRenderer> cubes) = FourStaticCubes();
        using (scene)
        {
            List<RenderRecord> draws = Draws(scene);
            Assert.Single(draws);
            // A merged draw stands for several renderers, so its record names no object.
            Assert.Null(draws[0].Object);
            Assert.Equal(1, scene.Pipeline.Batches.Count);
            Assert.Equal(4, scene.Pipeline.Batches.BatchedRenderers);
            // Culling and the visibility flags still see each member.
            Assert.All(cubes, c => Assert.True(c.isVisible));
        }
    }

    [Theory]
    [InlineData("disable renderer")]
    [InlineData("deactivate object")]
    [InlineData("move")]
    [InlineData("material instance")]
    [InlineData("destroy")]
    public void A_member_that_changes_leaves_its_batch_and_the_rest_stay_batched(string change)
    {
        (RenderTestScene scene, List<MeshRenderer> cubes) = FourStaticCubes();
        using (scene)
        {
            // Forms the batch of four first; without this frame the change would come before there
            // was a batch to leave.
            Draws(scene);
            MeshRenderer changed = cubes[1];
            switch (change)
            {
                case "disable renderer": changed.enabled = false; break;
                case "deactivate object": changed.gameObject.SetActive(false); break;
                // A very small move is enough, because the merged vertices hold the old position.
                case "move": changed.transform.position += new Vector3(0, 0.001f, 0); break;
                // Reading material gives the renderer its own instance, so it no longer shares the
                // batch's material.
                case "material instance": changed.material!.color = Color.red; break;
                case "destroy": EngineObject.Destroy(changed.gameObject); break;
            }
            // Destruction is carried out during a frame, so one more is stepped before the draws
            // are counted.
            if (change == "destroy") scene.Frame();
            List<RenderRecord> draws = Draws(scene);
            Assert.Equal(3, scene.Pipeline.Batches.BatchedRenderers);
            Assert.Equal(3 * 24, BatchedVertices(scene));
            bool drawsAlone = change is "move" or "material instance";
            // The batch draws the three others; the changed cube draws on its own only if it is still there to draw.
            Assert.Equal(drawsAlone ? 2 : 1, draws.Count);
            Assert.Equal(drawsAlone ? 1 : 0, draws.Count(d => d.Object == changed.gameObject.name));

            // Back on (or back in place), it still draws on its own: it left the batch for good.
            if (change == "disable renderer")
            {
                // The result is two draws, the batch of three and the returning cube.
                changed.enabled = true;
                Assert.Equal(2, Draws(scene).Count);
            }
        }
    }

    /// <summary>
    /// Both exclusions are set before the first frame. Cube 0 is not static and cube 1 has its own
    /// properties, so each draws alone, and with the batch of the other two that makes three draws.
    /// </summary>
    [Fact]
    public void Objects_not_marked_static_or_with_their_own_properties_are_not_batched()
    {
        (RenderTestScene scene, List<MeshRenderer> cubes) = FourStaticCubes();
        using (scene)
        {
            cubes[0].gameObject.isStatic = false;
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", Color.green);
            cubes[1].SetPropertyBlock(block);
            List<RenderRecord> draws = Draws(scene);
            Assert.Equal(2, scene.Pipeline.Batches.BatchedRenderers);
            Assert.Equal(3, draws.Count);
        }
    }

    /// <summary>
    /// Merging a single renderer saves nothing, so once three of the four are off, the last one is
    /// drawn as itself and its record carries its name again.
    /// </summary>
    [Fact]
    public void A_batch_left_with_one_member_is_dissolved()
    {
        (RenderTestScene scene, List<MeshRenderer> cubes) = FourStaticCubes();
        using (scene)
        {
            Draws(scene);
            for (int i = 0; i < 3; i++) cubes[i].enabled = false;
            List<RenderRecord> draws = Draws(scene);
            Assert.Equal(0, scene.Pipeline.Batches.Count);
            Assert.Single(draws);
            Assert.Equal(cubes[3].gameObject.name, draws[0].Object);
        }
    }
}
