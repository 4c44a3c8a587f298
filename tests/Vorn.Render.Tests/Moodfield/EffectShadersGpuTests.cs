/*
 * Asks for a shader variant for each listed pass and keyword set of the four built-in effect
 * shaders, then checks that the scene logged no errors. It draws nothing with them, so it covers
 * compilation and not the picture.
 */
using Larkspin.Moodfield.Effects;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class EffectShadersGpuTests
{
    [GpuFact]
    public void Every_pass_of_the_four_effect_shaders_compiles_in_each_keyword_variant()
    {
        using var scene = new GpuScene();
        scene.Step();
        // An empty inner array is the variant without keywords. Each pass is paired with each
        // keyword set of its row, so the Adjustments row makes 3 × 7 = 21 requests.
        var cases = new (string Shader, int[] Passes, string[][] Variants)[]
        {
            (EyesEffect.ShaderName, [0, 5, 6, 7, 8], [[], ["MOTION_BLUR_SIMPLE"]]),
            (AdjustmentsEffect.ShaderName, [0, 1, 2], [[], ["ABERRATION"], ["CHANNEL_SPLIT"], ["ABERRATION", "CHANNEL_SPLIT"], ["LUT_GRID"], ["LINEAR"], ["LINEAR", "LUT_GRID"]]),
            (FocusEffect.ShaderName, [0, 3], [[]]),
            (LightingEffect.ShaderName, [0, 1, 2], [[]]),
        };
        foreach ((string name, int[] passes, string[][] variants) in cases)
        {
            Shader shader = Shader.Find(name)!;
            foreach (int pass in passes)
                foreach (string[] keywords in variants)
                    Assert.NotNull(shader.GetVariant(pass, keywords));
        }
        Assert.Empty(scene.Fixture.Errors);
    }
}
