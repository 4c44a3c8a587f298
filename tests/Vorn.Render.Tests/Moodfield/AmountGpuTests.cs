/*
 * Checks that effect amounts blend linearly. Each Case knows how to set one amount on the volume
 * host and what motion, if any, the effect needs to show. The test takes a plain picture from
 * AmountScene, then one each at full, half and zero amount, and compares their signed differences
 * from the plain one. AmountScene builds the fixed view and repeats the same preparation for every
 * picture, so what differs between them is the effect.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;
using Vorn.Render.Tests.Filters;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>
/// Every amount the volume system blends, through the whole camera pipeline: at 0 the picture is as it
/// was, at half the amount each pixel has moved half as far as at the full amount.
/// </summary>
public class AmountGpuTests
{
    /// <summary>One amount: how to set it on the host, its full value, and what a frame needs to show it.</summary>
    public sealed record Case(string Name, float Full, Action<MoodfieldEffects, float> Set, Action<AmountScene>? Prepare = null)
    {
        /// <summary>
        /// Gives the test runner a readable name for each row.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Texture2D Asset(string path) => EffectRig.Asset(path);

    /// <summary>
    /// Settings other than the amount are the same at every level. They give the effect something
    /// visible to do, such as a blur size, a texture or an offset.
    /// </summary>
    public static readonly Case[] Cases =
    {
        new("DOFAmount", 1f, (h, a) =>
        {
            h.DOFAmount = new LerpableFloat(true, a);
            h.DOFFocalDistance = new LerpableFloat(true, 2f);
            h.DOFFocusSize = new LerpableFloat(true, 5f);
            h.DOFApertureSize = new LerpableFloat(true, 40f);
        }),
        new("MotionBlurAmount", 1f, (h, a) =>
        {
            // The prepare step turns the camera, because a still view would give this effect no
            // motion to blur.
            h.MotionBlurAmount = new LerpableFloat(true, a);
            h.MotionBlurSteps = new LerpableInt(true, 6);
        }, s => s.Turn()),
        new("RadialBlurAmount", 1f, (h, a) =>
        {
            h.RadialBlurAmount = new LerpableFloat(true, a);
            h.RadialBlurSize = new LerpableFloat(true, 0.3f);
            h.RadialBlurSteps = new LerpableInt(true, 8);
        }),
        new("MotionTrailAmount", 0.98f, (h, a) => h.MotionTrailAmount = new LerpableFloat(true, a), s => s.MoveMarker()),
        new("AdjustmentDisplaceAndBlurAmount", 1f, (h, a) =>
        {
            h.AdjustmentDisplaceAndBlurAmount = new LerpableFloat(true, a);
            h.AdjustmentDisplaceAndBlurTextureEnabled = true;
            h.AdjustmentDisplaceAndBlurTexture = Asset("textures/displace_mask.png");
        }),
        new("AdjustmentRgbSplitAmount", 1f, (h, a) =>
        {
            h.AdjustmentRgbSplitAmount = new LerpableFloat(true, a);
            h.AdjustmentRgbSplitRedOffset = new LerpableVector2(true, new Vector2(0.03f, 0f));
            h.AdjustmentRgbSplitBlueOffset = new LerpableVector2(true, new Vector2(-0.03f, 0.02f));
        }),
        new("AdjustmentLUTAmount", 1f, (h, a) =>
        {
            h.AdjustmentLUTAmount = new LerpableFloat(true, a);
            h.AdjustmentLUTTextureEnabled = true;
            h.AdjustmentLUTTexture = Asset("textures/lut/blood_red.png");
        }),
        new("AdjustmentBlur", 1f, (h, a) =>
        {
            h.AdjustmentBlur = new LerpableFloat(true, a);
            h.AdjustmentBlurSpread = new LerpableVector2(true, new Vector2(20f, 20f));
        }),
        new("AdjustmentOverlay1Amount", 1f, (h, a) =>
        {
            h.AdjustmentOverlay1Amount = new LerpableFloat(true, a);
            h.AdjustmentOverlay1TextureEnabled = true;
            h.AdjustmentOverlay1Texture = Asset("textures/fog.png");
            h.AdjustmentOverlay1BlendModeEnabled = true;
            h.AdjustmentOverlay1BlendMode = OverlayBlendMode.Screen;
        }),
        new("AdjustmentOverlay4Amount", 1f, (h, a) =>
        {
            h.AdjustmentOverlay4Amount = new LerpableFloat(true, a);
            h.AdjustmentOverlay4TextureEnabled = true;
            h.AdjustmentOverlay4Texture = Asset("textures/vignette.png");
            h.AdjustmentOverlay4BlendModeEnabled = true;
            h.AdjustmentOverlay4BlendMode = OverlayBlendMode.Multiply;
        }),
        new("custom effect amount", 1f, (h, a) =>
        {
            // The amount sits in the chain entry and not on the asset. Setting the field replaces
            // the whole array, so one entry is present at a time.
            var effect = (CustomEffect)AssetLoaders.Load(SampleSceneTests.ContentRoot, "moodfield/BloodTint.yaml", typeof(CustomEffect));
            ChainWorld.Set(h, "_customEffects", new[] { ChainWorld.Entry(effect, a) });
        }),
    };

    public static TheoryData<Case> All()
    {
        var data = new TheoryData<Case>();
        foreach (Case c in Cases) data.Add(c);
        return data;
    }

    [GpuTheory]
    [MemberData(nameof(All))]
    public void Zero_half_and_full_amount_change_the_picture_by_nothing_half_and_all(Case c)
    {
        using var scene = new AmountScene();
        // The plain picture goes through the same preparation, so a turned camera or moved marker
        // is in both pictures and cancels out.
        Color32[] plain = scene.Frame(c.Prepare);
        // Full first: a custom effect's render instance takes the amount of the entry that first registers it.
        var changes = new Dictionary<float, double[]>();
        foreach (float a in new[] { c.Full, c.Full / 2f, 0f })
        {
            c.Set(scene.Host, a);
            changes[a] = AmountScene.Change(plain, scene.Frame(c.Prepare));
        }
        Assert.Empty(scene.Fixture.Errors);
        double[] full = changes[c.Full], half = changes[c.Full / 2f], none = changes[0f];
        // Absolute values, so that channels that rise do not cancel those that fall.
        double fullSize = full.Average(Math.Abs);
        // Without a clear full change the half-way check would prove nothing, as its fixed
        // allowance would cover a tiny effect.
        Assert.True(fullSize > 4, $"{c.Name}: the full amount changes the picture ({fullSize:F2}/255 a channel)");
        Assert.True(none.Average(Math.Abs) < 0.3, $"{c.Name}: amount 0 leaves it ({none.Average(Math.Abs):F2})");
        double off = 0;
        // The signs matter here: a channel that falls by 40 at full must fall by 20 at half, and
        // one that rises by 20 instead is 40 off.
        for (int i = 0; i < full.Length; i++) off += Math.Abs(half[i] - full[i] / 2);
        off /= full.Length;
        // The allowance is a tenth of the full change plus 0.6 of a step: a full change of 20 may
        // be off by just under 2.6.
        Assert.True(off < 0.1 * fullSize + 0.6, $"{c.Name}: half the amount moves each pixel half way (off by {off:F2}/255 a channel, full change {fullSize:F2})");
    }
}

/// <summary>A camera with a volume host over a coloured checker wall, a nearer panel and a marker that can move.</summary>
public sealed class AmountScene : IDisposable
{
    private readonly GpuScene _scene = new();
    private readonly Camera _camera;
    private readonly Transform _marker;

    public AmountScene()
    {
        _camera = _scene.AddCamera("Main Camera", new Vector3(0, 0, -10), new Color(0.2f, 0.25f, 0.3f));
        Host = _camera.gameObject.AddComponent<MoodfieldEffects>();
        _scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 10), new Material(Shader.Find("Unlit/Texture")) { mainTexture = Checker() })
            .transform.localScale = new Vector3(30f, 20f, 1f);
        // The panel and marker are 2 units from the camera, the focal distance of the depth of
        // field case, while the wall is 20 away.
        _scene.AddShape("Panel", PrimitiveType.Quad, new Vector3(-1.2f, 0, -8), GpuScene.Make("Unlit/Color", new Color(0.9f, 0.8f, 0.3f)))
            .transform.localScale = new Vector3(1f, 1.2f, 1f);
        _marker = _scene.AddShape("Marker", PrimitiveType.Quad, new Vector3(1f, 0, -8), GpuScene.Make("Unlit/Color", new Color(0.1f, 0.9f, 0.9f))).transform;
        _marker.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Two frames pass before the first picture is taken.
        _scene.Step(2);
    }

    public MoodfieldEffects Host { get; }

    public Vorn.Tests.SceneFixture Fixture => _scene.Fixture;

    /// <summary>The camera turns a few degrees between the last two frames.</summary>
    public void Turn()
    {
        // One frame is drawn straight ahead, then the camera is turned without a step, so the
        // capture that follows is the frame that sees the turn.
        _camera.transform.eulerAngles = Vector3.zero;
        _scene.Step();
        _camera.transform.eulerAngles = new Vector3(0f, 4f, 0f);
    }

    /// <summary>A fresh trail starts with the marker still, then the marker moves for the measured frame.</summary>
    public void MoveMarker()
    {
        // The amount under test is put aside while one frame runs with the trail off, to drop what
        // earlier pictures left. It is restored for a frame with the marker at rest, and only then
        // does the marker move; moving it sooner would leave no trail at the old place.
        LerpableFloat trail = Host.MotionTrailAmount;
        Host.MotionTrailAmount = new LerpableFloat(false, 0f);
        _marker.position = new Vector3(1f, 0f, -8f);
        _scene.Step();
        Host.MotionTrailAmount = trail;
        _scene.Step();
        _marker.position = new Vector3(1.3f, 0.2f, -8f);
    }

    /// <summary>
    /// The first step lets newly set values take effect. Preparation comes last before the capture
    /// because it leaves a movement pending for that frame.
    /// </summary>
    public Color32[] Frame(Action<AmountScene>? prepare)
    {
        _scene.Step();
        prepare?.Invoke(this);
        return _scene.Capture(_camera, out _, out _);
    }

    /// <summary>Each channel's signed change of each pixel, in 0..255 steps.</summary>
    public static double[] Change(Color32[] from, Color32[] to)
    {
        // Pixel i fills entries 3i to 3i + 2, and alpha is left out. Bytes subtract as integers,
        // so a fall stays negative: 10 - 250 gives -240. The second picture must have at least as
        // many pixels as the first.
        var d = new double[from.Length * 3];
        for (int i = 0; i < from.Length; i++)
        {
            d[i * 3] = to[i].r - from[i].r;
            d[i * 3 + 1] = to[i].g - from[i].g;
            d[i * 3 + 2] = to[i].b - from[i].b;
        }
        return d;
    }

    private static Texture2D Checker()
    {
        var tex = new Texture2D(32, 32) { filterMode = FilterMode.Point };
        var pixels = new Color[32 * 32];
        for (int i = 0; i < pixels.Length; i++)
        {
            int x = i % 32, y = i / 32;
            // Squares are 4 texels wide, 8 by 8 in all. Texel (5, 2) gives 1 + 0, which is odd, so
            // it is dark. Even squares change hue by column and odd ones gain blue by row, so the
            // wall is varied in both directions.
            pixels[i] = (x / 4 + y / 4) % 2 == 0 ? Color.HSVToRGB(x / 32f, 0.7f, 0.9f) : new Color(0.1f, 0.12f, 0.2f + y / 64f);
        }
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    public void Dispose() => _scene.Dispose();
}
