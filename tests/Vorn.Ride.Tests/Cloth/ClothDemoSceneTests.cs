/*
 * Loads the ClothDemo scene from its file, lets the simulation settle for 180 frames and judges
 * the shape of three cloths by the extremes and averages of their vertices. Load prepares the
 * component types and the headless render pipeline before it opens the scene, and hands the
 * fixture to the test, which disposes it. The limits are loose bounds on a settled pose, not exact
 * positions.
 */
using Vorn.Engine;
using Vorn.Kits.CameraFilters;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Cloth;

public class ClothDemoSceneTests
{
    private static SceneFixture Load()
    {
        RenderingSceneSupport.Register();
        MediaSceneSupport.Register();
        ComponentTypes.Register(typeof(CameraFilter).Assembly);
        ComponentTypes.Register(typeof(DrapexInstance).Assembly);
        string root = ContentPaths.Locate() ?? throw new InvalidOperationException("content folder not found");
        BuildSettings build = BuildSettingsFile.Load(root);
        var fixture = new SceneFixture(build: build, source: new YamlSceneSource(build, root));
        fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        Assert.True(fixture.Load(Path.Combine(root, "scenes", "ClothDemo.yaml")), string.Join("\n", fixture.Errors));
        return fixture;
    }

    private static Vector3[] WorldVertices(string owner)
    {
        // Takes the owner's first cloth mesh only, and needs a stepped scene, since the mesh
        // objects are made at start.
        GameObject actor = GameObject.Find(owner)!.GetComponent<DrapexInstance>()!.m_drapexActors[0]!;
        return actor.GetComponent<MeshFilter>()!.sharedMesh!.vertices.Select(actor.transform.TransformPoint).ToArray();
    }

    [Fact]
    public void The_cloths_hang_blow_and_drape_as_the_demo_says()
    {
        using SceneFixture fixture = Load();
        fixture.Step(180);
        Assert.Empty(fixture.Errors);
        Assert.DoesNotContain(fixture.Warnings, w => w.StartsWith("Drapex", StringComparison.Ordinal));

        // the draught blows the curtain's hem out of the doorway (towards the doorway's -Z)
        Transform doorway = GameObject.Find("Doorway")!.transform;
        // Measured in the doorway's own space, so the test holds wherever the doorway stands; the
        // minimum z is the cloth's furthest reach along -Z.
        float hemOut = WorldVertices("Doorway/Curtain").Select(v => doorway.InverseTransformPoint(v).z).Min();
        Assert.True(hemOut < -0.3f, $"curtain hem at {hemOut}");

        // the drape falls over the coffin's sides, below its lid, and stays above the floor
        Vector3[] drape = WorldVertices("Coffin");
        Assert.True(drape.Min(v => v.y) < 0.3f);
        Assert.True(drape.Min(v => v.y) > 0f);
        Assert.True(drape.Max(v => v.y) > 0.55f);

        // the cape hangs from the shoulders, behind and around the walking figure
        Transform figure = GameObject.Find("Figure")!.transform;
        // In the figure's space the walk cancels out, and a negative average z means that most of
        // the cape's weight trails behind.
        Vector3[] cape = WorldVertices("Figure").Select(figure.InverseTransformPoint).ToArray();
        Assert.True(cape.Max(v => v.y) > 1.4f && cape.Min(v => v.y) > 0f);
        Assert.True(cape.Average(v => v.z) < -0.1f);
    }
}
