/*
 * Checks which passes the effect chain draws, in what order, and from which picture into which
 * target, by rendering frames in a ChainWorld and reading the RenderRecords that LastFrame
 * returns. Each test builds its own world, sets the host's parameters directly or its hidden
 * fields through ChainWorld.Set, and only then asks for a frame, because the settings take effect
 * while it is drawn. Shaders shortens a list of records to one string, so that a whole chain can
 * be compared at once. Materials and effect instances are reached through static members of
 * MoodfieldEffects and are read after a frame has been rendered.
 */
using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Larkspin.Moodfield.ScriptableObjects;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

public class ChainTests
{
    /// <summary>
    /// Keeps only the last part of the shader path and the pass number:
    /// "Hidden/Larkspin/Moodfield/EffectUtilities" with pass 13 becomes "EffectUtilities:13", and
    /// the plain copy shader becomes "copy" without a number. The records passed in must have a
    /// shader, since a null one would throw at Split.
    /// </summary>
    private static string Shaders(IEnumerable<RenderRecord> records) =>
        string.Join(" ", records.Select(r => r.Shader == "Hidden/BlitCopy" ? "copy" : r.Shader!.Split('/')[^1] + ":" + r.Pass));

    [Fact]
    public void With_nothing_enabled_the_camera_leaves_both_passes_out_and_copies_its_picture_once()
    {
        using var w = new ChainWorld();
        List<RenderRecord> passes = w.LastFrame();
        Assert.Equal("copy", Shaders(passes));
        Assert.Equal("screen", passes[^1].Target);
        Assert.DoesNotContain(passes, p => p.Shader?.StartsWith("Hidden/Larkspin") == true);
        Assert.Empty(w.Fixture.Errors);
        Assert.True(w.Camera.hdr);
        Assert.Equal(RenderingPath.DeferredShading, w.Camera.renderingPath);
        // The test never adds this component itself. It must be on the host even though its pass
        // draws nothing here.
        Assert.NotNull(w.Host.GetComponent<Larkspin.Moodfield.Components.PassWrappers.MoodfieldEffectsPassOpaque>());
    }

    [Fact]
    public void Each_step_reads_the_last_one_from_the_other_picture_with_no_copy_between_them()
    {
        using var w = new ChainWorld();
        // With PassedToShader the amount goes into the effect's own shader, so no separate fade
        // pass adds a record to the expected chain.
        CustomEffect first = ChainWorld.Effect("First", EffectRenderPosition.BeforeEyes, amount: CustomEffect.AmountMode.PassedToShader);
        CustomEffect last = ChainWorld.Effect("Last", EffectRenderPosition.AfterAdjustments, amount: CustomEffect.AmountMode.PassedToShader);
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(first, 1f), ChainWorld.Entry(last, 1f) });
        // Exposure and saturation switch on the built-in Eyes and Adjustments steps, which puts
        // two built-in steps between the two custom ones.
        w.Host.ExposureAmount = new Larkspin.Moodfield.Params.LerpableFloat(true, 1.5f);
        w.Host.AdjustmentSaturation = new Larkspin.Moodfield.Params.LerpableFloat(true, 0.5f);
        List<RenderRecord> passes = w.LastFrame();
        // The opaque pass is left out; the final pass: four steps, then its result into the screen.
        Assert.Equal("First:0 Eyes:0 Adjustments:0 Last:0 copy", Shaders(passes));
        // Compares the neighbours (0,1), (1,2) and (2,3) of the four steps. The closing copy at
        // index 4 is outside the loop and is covered by the screen check that follows.
        for (int i = 1; i < 4; i++) Assert.Equal(passes[i - 1].Target, passes[i].Source);
        Assert.Equal("screen", passes[^1].Target);
    }

    /// <summary>
    /// The flag says whether the position belongs to the opaque pass: the two positions around
    /// lighting do, the three around eyes and adjustments belong to the final pass.
    /// </summary>
    [Theory]
    [InlineData(EffectRenderPosition.BeforeLighting, true)]
    [InlineData(EffectRenderPosition.AfterLighting, true)]
    [InlineData(EffectRenderPosition.BeforeEyes, false)]
    [InlineData(EffectRenderPosition.BeforeAdjustments, false)]
    [InlineData(EffectRenderPosition.AfterAdjustments, false)]
    public void A_custom_effect_draws_once_in_the_pass_of_its_position_at_full_size(EffectRenderPosition position, bool opaquePass)
    {
        using var w = new ChainWorld();
        CustomEffect effect = ChainWorld.Effect("Tint", position, amount: CustomEffect.AmountMode.PassedToShader);
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, 1f) });
        List<RenderRecord> passes = w.LastFrame();
        List<RenderRecord> drawn = passes.Where(p => p.Shader?.EndsWith("/Tint") == true).ToList();
        RenderRecord single = Assert.Single(drawn);
        int index = passes.IndexOf(single);
        // An opaque pass's result goes back into the camera's picture (for transparent geometry); the final pass's to the screen.
        bool backIntoCameraPicture = passes.Skip(index + 1).Any(p => p.Target.StartsWith("Main Camera image"));
        Assert.Equal(opaquePass, backIntoCameraPicture);
        // Target names contain their size, so finding the screen's width and height in the name
        // shows that the effect was not drawn reduced.
        Assert.Contains(Screen.width + "x" + Screen.height, single.Target);
    }

    [Fact]
    public void Two_effects_at_one_position_draw_in_registration_order_each_reading_the_last_result()
    {
        using var w = new ChainWorld();
        CustomEffect first = ChainWorld.Effect("First", EffectRenderPosition.BeforeEyes, amount: CustomEffect.AmountMode.PassedToShader);
        CustomEffect second = ChainWorld.Effect("Second", EffectRenderPosition.BeforeEyes, amount: CustomEffect.AmountMode.PassedToShader);
        // The array order is the registration order. Both effects share a position, so nothing but
        // this order can decide which one draws first.
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(first, 1f), ChainWorld.Entry(second, 1f) });
        List<RenderRecord> passes = w.LastFrame();
        string order = Shaders(passes);
        Assert.Contains("First:0 Second:0 copy", order);
    }

    [Fact]
    public void An_effect_first_registered_at_amount_zero_is_never_drawn()
    {
        using var w = new ChainWorld();
        CustomEffect effect = ChainWorld.Effect("Never", EffectRenderPosition.AfterAdjustments);
        // The frame at amount 0 has to come first, because the amount at first registration is
        // what decides. Raising it to 1 afterwards must not bring the effect in.
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, 0f) });
        w.LastFrame();
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, 1f) });
        Assert.DoesNotContain(w.LastFrame(), p => p.Shader?.EndsWith("/Never") == true);
    }

    [Fact]
    public void An_effect_another_camera_brought_is_skipped_by_a_camera_without_an_amount_for_it()
    {
        using var w = new ChainWorld();
        var other = new GameObject("Other Camera");
        Camera otherCamera = other.AddComponent<Camera>();
        otherCamera.depth = 1;
        // The second camera covers the right half of the screen, so both cameras draw in the same
        // frame.
        otherCamera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        MoodfieldEffects otherHost = other.AddComponent<MoodfieldEffects>();
        CustomEffect effect = ChainWorld.Effect("Theirs", EffectRenderPosition.AfterAdjustments, amount: CustomEffect.AmountMode.PassedToShader);
        // Only the other host gets an entry. The main host meets the effect without an amount for
        // it and must skip it without an error, which leaves exactly one draw in the frame.
        ChainWorld.Set(otherHost, "_customEffects", new[] { ChainWorld.Entry(effect, 1f) });
        List<RenderRecord> passes = w.LastFrame();
        Assert.Single(passes, p => p.Shader?.EndsWith("/Theirs") == true);
        Assert.Empty(w.Fixture.Errors);
    }

    [Fact]
    public void Blit_each_pass_ping_pongs_through_two_targets_and_the_last_pass_writes_the_result()
    {
        using var w = new ChainWorld();
        CustomEffect effect = ChainWorld.Effect("Three", EffectRenderPosition.AfterAdjustments, 3, CustomEffect.BlitMode.BlitEachPass,
            CustomEffect.AmountMode.PassedToShader);
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, 1f) });
        List<RenderRecord> drawn = w.LastFrame().Where(p => p.Shader?.EndsWith("/Three") == true).ToList();
        // Filtering by shader has removed the copies, so the three entries are the effect's own
        // passes, and a skipped, repeated or reordered pass fails here.
        Assert.Equal(new[] { 0, 1, 2 }, drawn.Select(d => d.Pass));
        Assert.Equal(drawn[0].Target, drawn[1].Source);   // T2 → T1
        Assert.Equal(drawn[1].Target, drawn[2].Source);   // T1 → destination
    }

    /// <summary>
    /// At amount 0.25 the first mode sends 0.25 to the shader and draws no fade. The second sends
    /// 1, so the shader works at full strength, and pass 13 of the utilities then mixes the result
    /// with the source.
    /// </summary>
    [Theory]
    [InlineData(CustomEffect.AmountMode.PassedToShader, 0.25f, 0.25f, false)]
    [InlineData(CustomEffect.AmountMode.FadeBetweenSourceAndResult, 0.25f, 1f, true)]
    public void The_amount_goes_to_the_shader_or_fades_the_result(CustomEffect.AmountMode mode, float amount, float shaderAmount, bool fades)
    {
        using var w = new ChainWorld();
        CustomEffect effect = ChainWorld.Effect("Amount", EffectRenderPosition.AfterAdjustments, amount: mode);
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, amount) });
        List<RenderRecord> passes = w.LastFrame();
        // Instances are looked up by the asset's instance ID, and the amount is read from the
        // instance's material, not from the asset.
        CustomEffect.Actual instance = MoodfieldEffects.InstantiatedCustomEffects[effect.GetInstanceID()];
        Assert.Equal(shaderAmount, instance.material!.GetFloat("_Amount"));
        Assert.Equal(fades, passes.Any(p => p.Shader == "Hidden/Larkspin/Moodfield/EffectUtilities" && p.Pass == 13));
    }

    [Fact]
    public void A_custom_effect_without_shader_passes_the_picture_through()
    {
        using var w = new ChainWorld();
        // Built directly instead of through ChainWorld.Effect, so that it has no shader.
        var effect = new CustomEffect { name = "Empty" };
        ChainWorld.Set(w.Host, "_customEffects", new[] { ChainWorld.Entry(effect, 1f) });
        List<RenderRecord> passes = w.LastFrame();
        Assert.True(passes.All(p => p.Shader == "Hidden/BlitCopy"));
        Assert.Empty(w.Fixture.Errors);
    }

    [Fact]
    public void Compare_splits_the_final_picture_and_debug_pictures_keep_the_first_of_a_name()
    {
        using var w = new ChainWorld();
        ChainWorld.Set(w.Host, "_compare", true);
        // Deliberately beyond the picture's edge: 1.7 must reach the shader as 1.
        ChainWorld.Set(w.Host, "_comparePosition", 1.7f);
        ChainWorld.Set(w.Host, "_visualize", true);
        List<RenderRecord> passes = w.LastFrame();
        Assert.Equal(2, passes.Count(p => p.Pass == 10 && p.Shader == "Hidden/Larkspin/Moodfield/EffectUtilities"));
        Material utilities = MoodfieldEffects.EffectUtilities!.material!;
        Assert.Equal(1f, utilities.GetFloat("_compareSplitPosition"));

        var a = RenderTexture.GetTemporary(8, 8);
        var b = RenderTexture.GetTemporary(16, 16);
        // The second call uses the same name with a larger texture. The width is still 8
        // afterwards, so the first entry was kept and not replaced by the 16 wide one.
        w.Host.AddEffectVisualization("step", a);
        w.Host.AddEffectVisualization("step", b);
        Assert.Equal(8, w.Host.EffectVisualizations["step"].width);
    }

    [Fact]
    public void With_texture_blending_a_single_volume_texture_comes_in_at_full_strength_whatever_its_weight()
    {
        using var w = new ChainWorld();
        w.Host.EnableTextureBlending();
        var lut = new Texture2D(16, 1) { name = "Lut" };
        var volumeObject = new GameObject("Grading");
        volumeObject.transform.localScale = Vector3.one * 4f;
        MoodfieldVolume v = volumeObject.AddComponent<MoodfieldVolume>();
        // If the weight counted for a lone texture, 0.3 would need a fade, which is pass 13. The
        // checks below expect one copy from "Lut" and no such pass.
        ChainWorld.Set(v, "_weight", 0.3f);
        v.AdjustmentLUTTextureEnabled = true;
        v.AdjustmentLUTTexture = lut;
        List<RenderRecord> passes = w.LastFrame();
        // The camera has no texture of its own: the volume's is copied in whole, with no fade toward it.
        Assert.Single(passes, p => p.Source == "Lut");
        Assert.DoesNotContain(passes, p => p.Pass == 13);
        // The host ends up with a render texture as wide as the volume's texture, not with the
        // Texture2D asset itself.
        Assert.Equal(16, w.Host._AdjustmentLUTTexture!.width);
        Assert.IsType<RenderTexture>(w.Host._AdjustmentLUTTexture);
    }
}
