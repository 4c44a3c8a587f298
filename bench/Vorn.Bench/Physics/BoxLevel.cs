/*
 * Creates the level shared by the motor and character controller benchmarks, which call `Build`
 * once their runtime exists. The floor's top lies at y = 0.
 */
using Vorn.Engine;

namespace Vorn.Bench.Physics;

/// <summary>The benchmarks' level: a 400-unit floor and 499 boxes of random sizes over the middle 100 units.</summary>
internal static class BoxLevel
{
    public static void Build()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        // The fixed seed gives the same boxes on each run. Adding or reordering a draw changes the
        // boxes after it.
        var random = new System.Random(3);
        for (int i = 0; i < 499; i++)
        {
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3(random.NextSingle() * 100 - 50, random.NextSingle() * 0.4f, random.NextSingle() * 100 - 50);
            go.AddComponent<BoxCollider>().size = new Vector3(1 + random.NextSingle() * 2, 0.2f + random.NextSingle() * 1.5f, 1 + random.NextSingle() * 2);
        }
    }
}
