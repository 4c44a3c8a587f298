/*
 * Runs the adjustment effect's vignette on the GPU over a flat grey picture and measures how much
 * of the picture stays bright. The amounts and ranges are read from the ride's YAML prefabs by
 * PrefabValue and CryptValue, so a change to those prefabs can fail these tests without any change
 * to code. EffectRig draws the 160 by 90 picture and returns its pixels, of which the tests count
 * those that keep at least 80 % of their brightness.
 */
using System.Globalization;
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.Params;
using Vorn.Engine;
using Vorn.Render.Tests.Filters;
using YamlDotNet.RepresentationModel;

namespace Vorn.Render.Tests.Moodfield;

public class ComfortVignetteGpuTests
{
    /// <summary>A blendable value of the ride's comfort vignette volume, as its prefab sets it.</summary>
    private static float PrefabValue(string field)
    {
        var yaml = new YamlStream();
        yaml.Load(new StringReader(File.ReadAllText(Path.Combine(SampleSceneTests.ContentRoot, "prefabs", "ride", "ComfortVignette.yaml"))));
        var root = (YamlMappingNode)yaml.Documents[0].RootNode;
        // Goes through the components in file order and takes the first that has the field. The
        // number sits one level deeper, under the field's "value" key.
        foreach (YamlNode component in (YamlSequenceNode)root["components"])
        {
            var map = (YamlMappingNode)component;
            // The invariant culture makes "0.5" parse the same on a machine whose locale uses a
            // decimal comma.
            if (map.Children.TryGetValue(field, out YamlNode? value))
                return float.Parse(((YamlScalarNode)((YamlMappingNode)value)["value"]).Value!, CultureInfo.InvariantCulture);
        }
        // Throwing keeps a missing field from being tested as a vignette of 0, which would pass
        // the brightness check without testing anything.
        throw new InvalidOperationException($"the comfort vignette sets no {field}");
    }

    /// <summary>A blendable value of the crypt's own volume in the ride's atmosphere prefab.</summary>
    private static float CryptValue(string field)
    {
        var yaml = new YamlStream();
        yaml.Load(new StringReader(File.ReadAllText(Path.Combine(SampleSceneTests.ContentRoot, "prefabs", "ride", "Atmosphere.yaml"))));
        var root = (YamlMappingNode)yaml.Documents[0].RootNode;
        foreach (YamlNode child in (YamlSequenceNode)root["children"])
        {
            var place = (YamlMappingNode)child;
            // Children other than the one named Crypt are skipped, so another place's volume
            // cannot supply the value.
            if (((YamlScalarNode)place["name"]).Value != "Crypt") continue;
            foreach (YamlNode component in (YamlSequenceNode)place["components"])
            {
                if (((YamlMappingNode)component).Children.TryGetValue(field, out YamlNode? value))
                    return float.Parse(((YamlScalarNode)((YamlMappingNode)value)["value"]).Value!, CultureInfo.InvariantCulture);
            }
        }
        // Reached when there is no Crypt child, or when none of its components has the field.
        throw new InvalidOperationException($"the crypt's volume sets no {field}");
    }

    /// <summary>
    /// In the crypt the comfort volume blends over the crypt's own vignette by its weight: at no weight,
    /// part weight and full weight the view keeps most of its brightness.
    /// </summary>
    [GpuTheory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    public void In_the_crypt_its_own_vignette_under_the_comfort_vignette_keeps_most_of_the_view_bright(float comfortWeight)
    {
        // Weight 0 gives the crypt's own value, 1 the comfort volume's, and 0.25 a quarter of the
        // way between them. The range is blended in the same way.
        float amount = Mathf.Lerp(CryptValue("AdjustmentVignette"), PrefabValue("AdjustmentVignette"), comfortWeight);
        float range = Mathf.Lerp(CryptValue("AdjustmentVignetteRange"), PrefabValue("AdjustmentVignetteRange"), comfortWeight);
        using var rig = new EffectRig();
        rig.Host.AdjustmentVignette = new LerpableFloat(true, amount);
        rig.Host.AdjustmentVignetteRange = new LerpableFloat(true, range);
        const int width = 160, height = 90;
        const float grey = 0.6f;
        Color32[] pixels = rig.Run(MoodfieldEffects._AdjustmentEffect!, EffectRig.Flat(new Color(grey, grey, grey), width, height));

        float full = grey * 255f;
        // The grey of 0.6 is about 153 of 255, so a pixel counts from red 123 upward. Of the 14400
        // pixels at least 60 %, or 8640, must count.
        float share = pixels.Count(p => p.r >= 0.8f * full) / (float)pixels.Length;
        Assert.True(share >= 0.6f, $"vignette {amount:0.00}, range {range:0.0}: {share:P0} of the picture keeps 80 % of its brightness");
    }

    [GpuFact]
    public void At_full_strength_the_comfort_vignette_narrows_the_view_but_most_of_it_keeps_its_brightness()
    {
        using var rig = new EffectRig();
        rig.Host.AdjustmentVignette = new LerpableFloat(true, PrefabValue("AdjustmentVignette"));
        rig.Host.AdjustmentVignetteRange = new LerpableFloat(true, PrefabValue("AdjustmentVignetteRange"));
        const int width = 160, height = 90;
        const float grey = 0.6f;
        Color32[] pixels = rig.Run(MoodfieldEffects._AdjustmentEffect!, EffectRig.Flat(new Color(grey, grey, grey), width, height));

        float full = grey * 255f;
        int bright = pixels.Count(p => p.r >= 0.8f * full);
        float share = bright / (float)pixels.Length;
        Assert.True(share >= 0.6f, $"{share:P0} of the picture keeps 80 % of its brightness");
        // A tolerance of two levels allows for rounding on the way through the shader and the
        // 8-bit read-back.
        Assert.True(EffectRig.At(pixels, width, width / 2, height / 2).r >= full - 2, "the middle is untouched");
        // The corner has to fall below about 46 of 255. Without this check a vignette that does
        // nothing would pass the two checks above.
        Assert.True(EffectRig.At(pixels, width, 0, 0).r < 0.3f * full, "the corners darken: the view does narrow");
    }
}
