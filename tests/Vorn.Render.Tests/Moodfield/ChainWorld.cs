/*
 * Builds a scene with one camera and a MoodfieldEffects host on a headless pipeline, and lets
 * tests look at the blits recorded there. The constructor adds the pipeline to the fixture's
 * runtime before it creates the camera. Tests then set values on Host, call LastFrame to step the
 * scene, and inspect the records it returns. Effect and Entry make custom effects from generated
 * shader text, and write their fields through Set. Dispose passes on to the fixture.
 */
using System.Reflection;
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>A headless camera host on the recording device, with custom effects made from inline shaders.</summary>
internal sealed class ChainWorld : IDisposable
{
    /// <summary>
    /// Counts the shaders made in this process, so two effects with the same name still get
    /// different shader names.
    /// </summary>
    private static int s_shaders;

    public ChainWorld()
    {
        Fixture = new SceneFixture();
        Pipeline = RenderPipeline.CreateHeadless();
        Fixture.Runtime.AddModule(Pipeline);
        var go = new GameObject("Main Camera");
        Camera = go.AddComponent<Camera>();
        Host = go.AddComponent<MoodfieldEffects>();
    }

    public SceneFixture Fixture { get; }

    public RenderPipeline Pipeline { get; }

    public Camera Camera { get; }

    public MoodfieldEffects Host { get; }

    public RecordingRenderDevice Device => (RecordingRenderDevice)Pipeline.Device;

    /// <summary>A custom effect whose shader has the given number of passes.</summary>
    public static CustomEffect Effect(string name, EffectRenderPosition position, int passes = 1,
        CustomEffect.BlitMode blit = CustomEffect.BlitMode.SingleBlit, CustomEffect.AmountMode amount = CustomEffect.AmountMode.FadeBetweenSourceAndResult)
    {
        // Incremented before use: the first effect named "a" gets "Test/Custom1/a", the next one
        // "Test/Custom2/a".
        string shaderName = $"Test/Custom{++s_shaders}/{name}";
        string text = $"@shader {shaderName}\n@property _MainTex texture white\n@property _Amount float 1\n";
        for (int p = 0; p < passes; p++)
            text += $"@pass {p} ztest=always zwrite=off cull=off\n@vertex blit\n@fragment\nuniform sampler2D _MainTex;\nvoid main() {{ fragColor = texture(_MainTex, uv); }}\n";
        Shader shader = ShaderLibrary.AddFromText(text, $"test/{name}.shader")!;
        var effect = new CustomEffect { name = name };
        Set(effect, "_shader", shader);
        Set(effect, "_renderPosition", position);
        Set(effect, "_blitMode", blit);
        Set(effect, "_amountMode", amount);
        return effect;
    }

    public static CustomEffect.Actual Entry(CustomEffect effect, float amount)
    {
        var entry = new CustomEffect.Actual { amount = amount };
        Set(entry, "_effect", effect);
        return entry;
    }

    public static void Set(object target, string field, object? value)
    {
        // Reflection does not return a base type's private fields from a derived type, so the
        // search climbs one type at a time. The most derived field of that name wins, and a
        // misspelt name throws instead of passing unnoticed.
        for (Type? t = target.GetType(); t is not null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (f is null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new MissingFieldException(target.GetType().Name, field);
    }

    /// <summary>Runs frames and returns the passes of the last one, as "shader pass source → target" lines.</summary>
    public List<RenderRecord> LastFrame(int frames = 3)
    {
        Fixture.Step(frames);
        int frame = Time.frameCount;
        // Only blits stamped with the frame counter's value after the step are kept, so earlier
        // warm-up frames do not show up in a test's expectations.
        return Device.Records.Where(r => r.Frame == frame && r.Kind == RenderRecordKind.Blit).ToList();
    }

    public void Dispose() => Fixture.Dispose();
}
