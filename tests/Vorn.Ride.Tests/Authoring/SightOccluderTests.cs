using Vorn.Engine;

namespace Vorn.Ride.Tests.Authoring;

/// <summary>Sight lines past drawn meshes without colliders: what hides a target is the mesh's shape, not its box.</summary>
public sealed class SightOccluderTests : IDisposable
{
    private readonly RideWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static GameObject Drawn(string name, PrimitiveType shape, Vector3 position, float size)
    {
        GameObject go = RideWorld.Object(name);
        go.transform.position = position;
        go.transform.localScale = Vector3.one * size;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(shape);
        go.AddComponent<MeshRenderer>();
        return go;
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // through the ball's middle
    [InlineData(0.3f, -0.2f, true)]   // through the ball off its middle
    [InlineData(0.45f, 0.45f, false)] // through a corner of its box, past the ball
    [InlineData(0f, 0.7f, false)]     // beside the box
    public void A_round_pillar_hides_what_lies_behind_its_shape_not_behind_its_box(float y, float z, bool hidden)
    {
        Drawn("Pillar", PrimitiveType.Sphere, Vector3.zero, 1f);
        GameObject rune = Drawn("Rune", PrimitiveType.Cube, new Vector3(5, y, z), 0.1f);
        SightOccluders occluders = SightOccluders.Collect();

        bool seen = occluders.Sees(new Vector3(-5, y, z), rune.transform.position, rune.transform, 0.2f, out string? blocker);

        Assert.Equal(!hidden, seen);
        Assert.Equal(hidden ? "Pillar" : null, blocker);
    }
}
