/*
 * Tests drawing that covers a whole target: Graphics.Blit between textures and render targets, the
 * pool of temporary targets, and image passes on a camera's picture. The first tests blit directly
 * and look at the targets themselves. The depth tests attach DepthProbe to a camera, whose
 * OnRenderImage runs a small shader that paints the camera's depth or normals texture as colours;
 * the test then decodes depths from the captured bytes.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public class FullScreenPassTests
{
    internal static RenderTexture Filled(Color color, int size = 64)
    {
        var src = new Texture2D(size, size);
        var pixels = new Color[size * size];
        Array.Fill(pixels, color);
        src.SetPixels(pixels);
        src.Apply();
        var rt = new RenderTexture(size, size, 0);
        Graphics.Blit(src, rt);
        return rt;
    }

    [GpuFact]
    public void A_pass_reads_its_float_property_and_keyword_variants_change_the_result()
    {
        using var scene = new GpuScene();
        scene.Step();
        RenderTexture source = Filled(Color.white);
        var target = new RenderTexture(64, 64, 0);
        var m = new Material(Shader.Find("Hidden/Vorn/Vignette"));

        // Sets both properties and the keyword on every call, as the calls share one material that
        // keeps its state. Pixel 0 is a corner, where the vignette shows.
        Color32 Corner(float intensity, bool tint)
        {
            m.SetFloat("_Intensity", intensity);
            m.SetColor("_TintColor", new Color(1f, 0f, 0f, 1f));
            if (tint) m.EnableKeyword("TINT");
            else m.DisableKeyword("TINT");
            Graphics.Blit(source, target, m, 0);
            return target.ReadPixels()[0];
        }

        Color32 none = Corner(0f, false);
        Color32 strong = Corner(0.8f, false);
        Color32 tinted = Corner(0.8f, true);
        Assert.True(none.r > 250 && none.g > 250, $"intensity 0 leaves white: {none}");
        Assert.True(strong.r < 200 && Math.Abs(strong.r - strong.g) < 3, $"intensity darkens the corner evenly: {strong}");
        Assert.True(tinted.r > 250 && tinted.g < 200, $"TINT turns the dark edge red: {tinted}");
        // The target still holds the last, tinted picture; row 32, column 32 is its middle.
        Color32 middle = target.ReadPixels()[32 * 64 + 32];
        Assert.True(middle.r > 250 && middle.g > 240, $"the middle stays white: {middle}");
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void Copies_keep_the_picture_the_right_way_up()
    {
        using var scene = new GpuScene();
        scene.Step();
        var src = new Texture2D(4, 4);
        // Opposite corners in different colours show a flip: upside down, red would land at index
        // 12 and blue at 3 instead of 0 and 15.
        src.SetPixel(0, 0, Color.red);
        src.SetPixel(3, 3, Color.blue);
        src.Apply();
        var a = new RenderTexture(4, 4, 0) { filterMode = FilterMode.Point };
        var b = new RenderTexture(4, 4, 0, RenderTextureFormat.ARGBHalf) { filterMode = FilterMode.Point };
        Graphics.Blit(src, a);
        // The second copy reads from a render target instead of a texture, so both kinds of source
        // are checked.
        Graphics.Blit(a, b);
        Color32[] pixels = b.ReadPixels();
        Assert.True(pixels[0] == new Color32(255, 0, 0, 255), string.Join(" ", pixels) + " / a: " + string.Join(" ", a.ReadPixels()));
        Assert.Equal(new Color32(0, 0, 255, 255), pixels[15]);
    }

    [GpuFact]
    public void A_thousand_temporary_targets_reuse_one_and_leak_nothing()
    {
        using var scene = new GpuScene();
        scene.Step();
        RenderTexture? first = null;
        for (int i = 0; i < 1000; i++)
        {
            RenderTexture rt = RenderTexture.GetTemporary(320, 180, 0, RenderTextureFormat.ARGBHalf);
            // Each target is released before the next request of the same size and format, so the
            // pool can hand out the same object again.
            first ??= rt;
            Assert.Same(first, rt);
            Graphics.Blit(Texture2D.whiteTexture, rt);
            RenderTexture.ReleaseTemporary(rt);
        }
        // The pool is shared, so the exact count relies on no other targets being in it.
        Assert.Equal(1, RenderTexturePool.Shared.AllocatedCount);
        // Released targets are freed only after some idle frames, so the test runs two more than
        // IdleFramesBeforeFree.
        scene.Step(RenderTexturePool.IdleFramesBeforeFree + 2);
        Assert.Equal(0, RenderTexturePool.Shared.AllocatedCount);
        Assert.Null(first!.DeviceData);
    }

    /// <summary>
    /// Replaces the camera's picture with pass 0 of its material; the test shaders don't read
    /// source, so only the painted values show.
    /// </summary>
    private sealed class DepthProbe : Behaviour
    {
        public Material? material;

        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) => Graphics.Blit(source, destination, material, 0);
    }

    [GpuFact]
    public void Image_passes_sample_the_camera_depth_texture()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        cam.depthTextureMode = DepthTextureMode.Depth;
        // The same 50 stands in the shader, which divides by it, and in the decoding below, so the
        // three must change together.
        cam.farClipPlane = 50f;
        Shader shader = ShaderLibrary.AddFromText("""
            @shader Test/ShowDepth
            @pass 0 ztest=always zwrite=off cull=off
            @vertex blit
            @fragment
            uniform sampler2D _CameraDepthTexture;
            void main()
            {
                float z = texture(_CameraDepthTexture, uv).r;
                float eye = 1.0 / (_ZBufferParams.z * z + _ZBufferParams.w);
                fragColor = vec4(vec3(eye / 50.0), 1.0);
            }
            """, "test/ShowDepth.shader")!;
        cam.gameObject.AddComponent<DepthProbe>().material = new Material(shader);
        scene.AddShape("Near", PrimitiveType.Cube, new Vector3(-2, 0, -5), GpuScene.Make("Unlit/Color", Color.white));
        scene.AddShape("Far", PrimitiveType.Cube, new Vector3(3, 0, 15), GpuScene.Make("Unlit/Color", Color.white));
        Vector3 near = cam.WorldToScreenPoint(new Vector3(-2, 0, -5.5f));
        Vector3 far = cam.WorldToScreenPoint(new Vector3(3, 0, 14.5f));
        Color32[] pixels = scene.Capture(cam, out int w, out _);
        // One byte step is 50 / 255, about 0.2 units. A depth of 24.5 is stored as 24.5 / 50 * 255
        // = 125 and read back as 24.5.
        float nearDepth = GpuScene.At(pixels, w, (int)near.x, (int)near.y).r / 255f * 50f;
        float farDepth = GpuScene.At(pixels, w, (int)far.x, (int)far.y).r / 255f * 50f;
        Assert.InRange(nearDepth, 3.5f, 5.5f);
        Assert.InRange(farDepth, 23f, 26f);
        Assert.Empty(scene.Fixture.Errors);
    }

    [GpuFact]
    public void Depth_and_normals_texture_holds_view_normals_and_linear_depth()
    {
        using var scene = new GpuScene();
        Camera cam = scene.AddCamera();
        cam.depthTextureMode = DepthTextureMode.DepthNormals;
        cam.farClipPlane = 50f;
        Shader shader = ShaderLibrary.AddFromText("""
            @shader Test/ShowDepthNormals
            @pass 0 ztest=always zwrite=off cull=off
            @vertex blit
            @fragment
            uniform sampler2D _CameraDepthNormalsTexture;
            void main() { fragColor = texture(_CameraDepthNormalsTexture, uv); }
            """, "test/ShowDepthNormals.shader")!;
        cam.gameObject.AddComponent<DepthProbe>().material = new Material(shader);
        scene.AddShape("Wall", PrimitiveType.Quad, new Vector3(0, 0, 10), GpuScene.Make("Unlit/Color", Color.white)).transform.localScale = new Vector3(4, 4, 1);
        Color32[] pixels = scene.Capture(cam, out int w, out int h);
        Color32 c = GpuScene.At(pixels, w, w / 2, h / 2);
        // A wall facing the camera has a view normal with x and y of 0, stored as one half, about
        // 128.
        Assert.InRange(c.r, 120, 135);
        Assert.InRange(c.g, 120, 135);
        // Depth is split over two bytes, blue the coarse part and alpha the finer steps below it:
        // 20 of 50 is 0.4, so blue is 102 and alpha 0.
        float depth = c.b / 255f + c.a / 255f / 255f;
        Assert.InRange(depth * 50f, 19f, 21f);
        Assert.Empty(scene.Fixture.Errors);
    }
}
