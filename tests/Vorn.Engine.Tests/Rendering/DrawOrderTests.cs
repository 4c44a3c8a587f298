/*
 * Checks the order in which a frame draws its objects, and the distance bands behind DrawList's
 * sorting.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class DrawOrderTests
{
    [Fact]
    public void Opaque_objects_of_one_shader_draw_near_before_far_and_transparent_ones_far_before_near()
    {
        using var scene = new RenderTestScene();
        scene.AddCamera("Cam");
        // Objects are added out of order on purpose, so creation order cannot pass for sorting.
        scene.AddCube("Far", new Vector3(0, 0, 40));
        scene.AddCube("Near", new Vector3(0, 0, 0));
        scene.AddCube("Middle", new Vector3(0, 0, 12));
        scene.AddCube("Glass near", new Vector3(1, 0, 1), "Transparent/Diffuse");
        scene.AddCube("Glass far", new Vector3(1, 0, 30), "Transparent/Diffuse");
        List<string?> order = scene.Frame().Where(r => r.Kind == RenderRecordKind.Draw).Select(r => r.Object).ToList();
        Assert.Equal(new[] { "Near", "Middle", "Far", "Glass far", "Glass near" }, order);
    }

    /// <summary>
    /// The method takes a squared distance. Band 0 is below 1, then each band starts at a power of
    /// two: 3.9 falls in 2 to 4 (band 2), 4 opens band 3, and 100 lies in 64 to 128 (band 7).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3.9f, 2)]
    [InlineData(4f, 3)]
    [InlineData(100f, 7)]
    public void Distance_bands_double_in_size(float distance, int band) =>
        Assert.Equal(band, DrawList.DistanceBand(distance * distance));
}
