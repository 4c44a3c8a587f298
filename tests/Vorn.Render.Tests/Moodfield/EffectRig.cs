using Larkspin.Moodfield;
using Larkspin.Moodfield.Components;
using Vorn.Engine;

namespace Vorn.Render.Tests.Moodfield;

/// <summary>
/// A camera host in the GPU window whose built-in effects are run by hand on small test pictures,
/// and measures of the pixels they give.
/// </summary>
internal sealed class EffectRig : IDisposable
{
    public EffectRig()
    {
        Scene = new GpuScene();
        Camera = Scene.AddCamera("Main Camera");
        Host = Camera.gameObject.AddComponent<MoodfieldEffects>();
        Scene.Step();
        Host._AssertEffectsAreInstantiated();
    }

    public GpuScene Scene { get; }

    public Camera Camera { get; }

    /// <summary>The settings the effects read; set its blendable parameters with <c>new(true, value)</c>.</summary>
    public MoodfieldEffects Host { get; }

    public static RenderTexture Picture(int width, int height, Func<int, int, Color> pixel)
    {
        var src = new Texture2D(width, height) { filterMode = FilterMode.Point };
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = pixel(x, y);
        src.SetPixels(pixels);
        src.Apply();
        var rt = new RenderTexture(width, height, 0, RenderTextureFormat.ARGBHalf);
        Graphics.Blit(src, rt);
        return rt;
    }

    public static RenderTexture Flat(Color c, int size = 64) => Picture(size, size, (_, _) => c);

    public static RenderTexture Flat(Color c, int width, int height) => Picture(width, height, (_, _) => c);

    public static Texture2D Asset(string path) =>
        (Texture2D)AssetLoaders.Load(SampleSceneTests.ContentRoot, path, typeof(Texture2D));

    /// <summary>Runs one effect from a copy of the picture and returns the result's pixels.</summary>
    public Color32[] Run(AMoodfieldEffect effect, RenderTexture picture)
    {
        RenderTexture source = RenderTexture.GetTemporary(picture.width, picture.height, 0, picture.format);
        RenderTexture destination = RenderTexture.GetTemporary(picture.width, picture.height, 0, picture.format);
        Graphics.Blit(picture, source);
        effect.RenderEffect(Host, source, destination, Host, Camera);
        Color32[] pixels = destination.ReadPixels();
        RenderTexture.ReleaseTemporary(source);
        RenderTexture.ReleaseTemporary(destination);
        Assert.Empty(Scene.Fixture.Errors);
        return pixels;
    }

    public static Color32 At(Color32[] p, int width, int x, int y) => p[y * width + x];

    public static Color32 Middle(Color32[] p, int size) => p[size / 2 * size + size / 2];

    public void Dispose() => Scene.Dispose();
}
