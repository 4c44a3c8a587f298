using System.Reflection;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vorn.Engine;
using Vorn.Ride;

namespace Vorn.Bench.Cloth;

/// <summary>
/// The per-frame work of 20 cloth instances and their meshes: each instance's late update (finish the last
/// step, bones, collider, roots, blend, begin the next step) and each mesh's refill before it is drawn (which
/// waits for the step). With 25-vertex cloths the figure is the components' own cost; with 2,500 vertices
/// (50 × 50, 4 substeps, one capsule, 4 worker threads) it includes the simulation.
/// </summary>
[MemoryDiagnoser]
public class ClothFrameBenchmarks
{
    [Params(5, 50)]
    public int GridSide;

    private Runtime _runtime = null!;
    private Action[] _lateUpdates = Array.Empty<Action>();
    private Action[] _refills = Array.Empty<Action>();

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        _runtime.AddModule(RenderPipeline.CreateHeadless());
        new GameObject("Camera").AddComponent<Camera>().transform.position = new Vector3(0f, 1f, -4f);
        string definition = $"substeps 4\nbone\nbone Bar\ncollider capsule 0.15 1.2 bone Post\nmesh\ngrid 2 2 {GridSide} {GridSide} origin -1 1 0\npin row 0 bone Bar\n";
        var managerObject = new GameObject("Drapex") { tag = "Drapex Manager" };
        managerObject.SetActive(false);
        DrapexObjectManager manager = managerObject.AddComponent<DrapexObjectManager>();
        manager.m_reservedThreads = 4;
        manager.m_drapexFiles = new TextAsset?[] { new(Encoding.UTF8.GetBytes(definition), "Sheet") };
        managerObject.SetActive(true);
        var cloths = new List<DrapexInstance>();
        for (int i = 0; i < 20; i++)
        {
            var owner = new GameObject("Wearer " + i);
            owner.transform.position = new Vector3(i * 2.5f - 25f, 0f, 0f);
            owner.SetActive(false);
            new GameObject("Bar").transform.SetParent(owner.transform, false);
            new GameObject("Post").transform.SetParent(owner.transform, false);
            DrapexInstance cloth = owner.AddComponent<DrapexInstance>();
            cloth.m_drapexFileName = "Sheet";
            owner.SetActive(true);
            cloths.Add(cloth);
        }
        for (int i = 0; i < 3; i++) _runtime.Frame(1f / 60f);
        _lateUpdates = cloths.Select(c => Hook(c, "LateUpdate")).ToArray();
        _refills = cloths.Select(c => Hook(c.m_drapexActors[0]!.GetComponent<DrapexMesh>()!, "OnWillRenderObject")).ToArray();
    }

    private static Action Hook(Component component, string name) =>
        (Action)Delegate.CreateDelegate(typeof(Action), component,
            component.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        foreach (Action lateUpdate in _lateUpdates) lateUpdate();
        foreach (Action refill in _refills) refill();
    }
}
