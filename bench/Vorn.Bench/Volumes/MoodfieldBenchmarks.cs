using BenchmarkDotNet.Attributes;
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Bench.Volumes;

/// <summary>
/// The volume system's per-frame work: the manager's step with 200 volumes and 4 moving camera hosts;
/// reset plus blending of the whole settings set from 8 volumes into one host; and one camera's two
/// image passes when no effect renders (headless device, records off).
/// </summary>
[MemoryDiagnoser]
public class MoodfieldBenchmarks
{
    private Runtime _runtime = null!;
    private MoodfieldManager _manager = null!;
    private readonly List<MoodfieldEffects> _hosts = new();
    private readonly List<MoodfieldVolume> _eight = new();
    private RenderTexture _source = null!;
    private RenderTexture _destination = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _runtime = new Runtime();
        RenderPipeline pipeline = RenderPipeline.CreateHeadless();
        ((RecordingRenderDevice)pipeline.Device).KeepRecords = false;
        _runtime.AddModule(pipeline);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Volume " + i);
            go.transform.position = new Vector3(i % 20 * 6f, 0f, i / 20 * 6f);
            go.transform.localScale = new Vector3(5f, 4f, 5f);
            MoodfieldVolume v = go.AddComponent<MoodfieldVolume>();
            if (i % 3 == 0) v.areaShape = MoodfieldVolume.AreaShapes.Spherical;
            v.ExposureAmount = 1f + i % 5;
            v.AdjustmentTintColor = new Color(1f, 0.5f, 0.5f, 1f);
            v.AdjustmentBlurSpread = new Vector2(10f, 10f);
        }
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject("Blend " + i);
            go.transform.position = new Vector3(-500f, 0f, 0f);
            MoodfieldVolume v = go.AddComponent<MoodfieldVolume>();
            v.DOFAmount = 0.5f;
            v.BloomIntensity = 2f;
            v.AdjustmentSaturation = 0.3f;
            v.AdjustmentOverlay3Amount = 1f;
            v.AdjustmentBlurIterations = 4;
            _eight.Add(v);
        }
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Camera " + i);
            go.transform.position = new Vector3(i * 13f + 1f, 0f, i * 11f + 1f);
            go.AddComponent<Camera>();
            _hosts.Add(go.AddComponent<MoodfieldEffects>());
        }
        for (int i = 0; i < 5; i++) _runtime.Frame(1f / 60f);
        _manager = MoodfieldManager.Instance;
        _source = RenderTexture.GetTemporary(1280, 720);
        _destination = RenderTexture.GetTemporary(1280, 720);
        _hosts[0].RenderImage(_source, _destination, true);
        _hosts[0].RenderImage(_source, _destination, false);
        // Warm the blend lists so the measured calls reuse them.
        _hosts[0].BlendVolumes(_eight);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>Every host moves a little each step, so containment is tested again for the volumes near it.</summary>
    [Benchmark]
    public void ManagerStep_200Volumes_4Hosts()
    {
        float shift = (_tick++ & 1) == 0 ? 0.01f : -0.01f;
        for (int i = 0; i < _hosts.Count; i++)
        {
            Transform t = _hosts[i].transform;
            t.position += new Vector3(shift, 0f, 0f);
        }
        _manager._ApplyVolumesToCameras();
    }

    [Benchmark]
    public void ResetAndBlend_8Volumes() => _hosts[0].BlendVolumes(_eight);

    [Benchmark]
    public void Chain_NoEffectRendering_BothPasses()
    {
        _hosts[1].RenderImage(_source, _destination, true);
        _hosts[1].RenderImage(_source, _destination, false);
    }
}
