/*
 * Checks materials and the shaders behind them: when a renderer copies its material, how
 * properties and keywords are stored, and how shaders are found, parsed and compiled into
 * variants. Tests that draw, compile or read the log open a RenderTestScene, whose Device can be
 * told to fail a compile and whose Fixture collects the logged errors. Shaders made up for a test
 * go in through ShaderLibrary.AddFromText, which returns null for text it cannot parse.
 */
using Vorn.Engine;

namespace Vorn.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Renderer_material_is_an_instance_made_once_and_shared_material_stays_shared()
    {
        using var scene = new RenderTestScene();
        MeshRenderer a = scene.AddCube("A", Vector3.zero);
        MeshRenderer b = scene.AddCube("B", Vector3.zero);
        Material shared = a.sharedMaterial!;
        b.sharedMaterial = shared;

        // The first read of material makes a copy and puts it in the renderer's slot, so from here
        // on a.sharedMaterial returns the copy too, while b keeps the shared one.
        Material own = a.material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        own.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Reading materials copies in the same way, and a second read must return the same
        // instances instead of new ones.
        Material[] bs = b.materials;
        Assert.NotSame(shared, bs[0]);
        Assert.Same(bs[0], b.materials[0]);
    }

    [Fact]
    public void Properties_fall_back_to_shader_defaults_and_keywords_switch()
    {
        var m = new Material(Shader.Find("Standard"));
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        Assert.True(m.HasProperty("_MainTex"));
        Assert.False(m.HasProperty("_Nothing"));
        m.SetFloat("_Glossiness", 0.25f);
        // The mainTexture properties are another way to the "_MainTex" values, as the read through
        // GetTextureOffset shows.
        m.mainTextureOffset = new Vector2(0.5f, 0f);
        m.mainTextureScale = new Vector2(2f, 3f);
        Assert.Equal(0.25f, m.GetFloat("_Glossiness"));
        Assert.Equal(new Vector2(0.5f, 0f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(2f, 3f), m.mainTextureScale);

        // Enabled as B then A but read back as A, B: the list is sorted and not kept in call
        // order.
        m.EnableKeyword("B");
        m.EnableKeyword("A");
        Assert.Equal(new[] { "A", "B" }, m.shaderKeywords);
        m.DisableKeyword("B");
        Assert.False(m.IsKeywordEnabled("B"));
        // Assigning shaderKeywords replaces the whole set, so A is gone, and empty names are
        // dropped.
        m.shaderKeywords = new[] { "X", "" };
        Assert.Equal(new[] { "X" }, m.shaderKeywords);

        var copy = new Material(m);
        Assert.Equal(0.25f, copy.GetFloat("_Glossiness"));
        Assert.True(copy.IsKeywordEnabled("X"));
    }

    [Fact]
    public void Shaders_are_found_by_name_and_missing_names_log_nothing()
    {
        using var scene = new RenderTestScene();
        foreach (string name in new[] { "Standard", "Diffuse", "Unlit/Color", "Unlit/Texture", "Transparent/Diffuse", "Sprites/Default", "Hidden/BlitCopy", "Vorn/RadialFill", "Ombrix/CustomDissolve" })
        {
            Shader? s = Shader.Find(name);
            Assert.NotNull(s);
            Assert.True(s!.isSupported, name);
        }
        Assert.Null(Shader.Find("No/Such Shader"));
        Assert.Empty(scene.Fixture.Captured.Entries);
        Assert.True(Shader.Find("Transparent/Diffuse")!.renderQueue >= 3000);
    }

    [Fact]
    public void A_failing_variant_logs_one_error_naming_shader_pass_keywords_and_makes_the_shader_unsupported()
    {
        using var scene = new RenderTestScene();
        // The text declares one keyword and a single pass numbered 3. The pass count is still 4,
        // since it runs up to the highest number.
        Shader shader = ShaderLibrary.AddFromText("""
            @shader Test/Broken
            @keywords FANCY
            @pass 3
            @vertex blit
            @fragment
            void main() { fragColor = vec4(1.0); }
            """, "test/Broken.shader")!;
        // The match is exact, so the failure also proves that IGNORED, which the shader does not
        // declare, is left out of the variant's keywords.
        scene.Device.CompileFailure = v => v.Keywords == "FANCY" ? "0:1(1): error: syntax error" : null;
        var m = new Material(shader);
        m.EnableKeyword("FANCY");
        m.EnableKeyword("IGNORED");
        Assert.Equal(4, m.passCount);
        Graphics.Blit(Texture2D.whiteTexture, RenderTexture.GetTemporary(8, 8), m, 3);
        // The second blit uses the same broken variant and must not log the error again.
        Graphics.Blit(Texture2D.whiteTexture, RenderTexture.GetTemporary(8, 8), m, 3);
        string error = Assert.Single(scene.Fixture.Errors);
        Assert.Contains("Test/Broken", error);
        Assert.Contains("pass 3", error);
        Assert.Contains("FANCY", error);
        Assert.Contains("syntax error", error);
        Assert.False(shader.isSupported);
    }

    [Fact]
    public void A_shader_a_material_keeps_after_the_library_dropped_it_compiles_again_on_the_next_device()
    {
        const string Text = "@shader Test/Kept\n@pass 0\n@vertex blit\n@fragment\nvoid main() { fragColor = vec4(1.0); }\n";
        Shader kept;
        using (var first = new RenderTestScene())
        {
            kept = ShaderLibrary.AddFromText(Text, "test/Kept.shader")!;
            // The shader fails on the first device and is kept past that scene's end. On the
            // second device isSupported must be worked out afresh instead of repeating the old
            // answer.
            first.Device.CompileFailure = _ => "0:1(1): error: not on this device";
            Assert.False(kept.isSupported);
        }
        // The library reads the shader again; the material made before still holds the old one.
        Assert.NotSame(kept, ShaderLibrary.AddFromText(Text, "test/Kept.shader"));
        using var second = new RenderTestScene();
        Assert.True(kept.isSupported);
        Assert.NotNull(kept.GetVariant(0, Array.Empty<string>()));
    }

    [Theory]
    [InlineData("@shader X\n@pass 0\n@fragment\nvoid main(){}\n@bogus\n", 5, "unknown directive")]
    [InlineData("@shader X\n@pass 0 blend=sideways\n@fragment\nx\n", 2, "unknown blend")]
    [InlineData("@pass 0\n@fragment\nx\n", 1, "missing @shader")]
    [InlineData("@shader X\nfloat x;\n", 2, "code outside a section")]
    public void Bad_shader_files_report_file_and_line(string text, int line, string what)
    {
        using var scene = new RenderTestScene();
        Assert.Null(ShaderLibrary.AddFromText(text, "shaders/bad.shader"));
        string error = Assert.Single(scene.Fixture.Errors);
        Assert.Contains($"shaders/bad.shader:{line}:", error);
        Assert.Contains(what, error);
    }

    [Fact]
    public void Switching_between_keyword_sets_seen_before_finds_their_variants_without_allocating()
    {
        Shader shader = ShaderLibrary.AddFromText(
            "@shader Test/Keyed\n@keywords A B\n@pass 0\n@vertex blit\n@fragment\nvoid main() { fragColor = vec4(1.0); }\n", "test/Keyed.shader")!;
        var m = new Material(shader);
        // The arrays are made ahead of the measured loop so that they do not count. Both sets are
        // also used once first, because the promise covers sets seen before.
        string[] both = { "B", "A" }, one = { "A" };
        m.shaderKeywords = both;
        Assert.Equal("A B", shader.VariantKey(m.EnabledKeywords));
        m.shaderKeywords = one;
        Assert.Equal("A", shader.VariantKey(m.EnabledKeywords));
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Alternating the sets makes every pass a real change of keywords, not a repeat of the
            // last one.
            m.shaderKeywords = (i & 1) == 0 ? both : one;
            shader.VariantKey(m.EnabledKeywords);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
