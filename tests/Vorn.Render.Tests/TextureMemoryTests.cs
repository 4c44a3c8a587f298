/*
 * Draws a quad with a texture loaded from a PNG file and checks when its pixels are held in
 * memory. The order matters: the flag has to be tested after the capture and before GetPixel,
 * because that read brings the pixels in.
 */
using Vorn.Engine;

namespace Vorn.Render.Tests;

public sealed class TextureMemoryTests
{
    [GpuFact]
    public void A_picture_from_a_file_keeps_no_pixels_in_memory_until_code_reads_them()
    {
        using var scene = new GpuScene();
        string path = Path.Combine(ContentPaths.Locate()!, "textures", "rune_1.png");
        Texture2D picture = PngFile.Load(path);
        Material material = GpuScene.Make("Unlit/Texture", Color.white);
        material.mainTexture = picture;
        Camera cam = scene.AddCamera(position: new Vector3(0f, 0f, -3f));
        scene.AddShape("Quad", PrimitiveType.Quad, Vector3.zero, material);

        Color32[] drawn = scene.Capture(cam, out int w, out int h);
        Assert.Empty(scene.Fixture.Errors);
        Assert.False(picture.HasPixelsInMemory);

        // Read from code: decoded from the file then, the same picture the GPU drew.
        int x = picture.width / 2, y = picture.height / 2;
        Color pixel = picture.GetPixel(x, y);
        Assert.True(picture.HasPixelsInMemory);
        // The quad lies at the origin straight ahead of the camera, so the middle of the capture
        // shows the middle of the texture.
        Color32 centre = GpuScene.At(drawn, w, w / 2, h / 2);
        Color32 read = pixel;
        // Each channel may differ by up to 23 of 255.
        Assert.True(Math.Abs(read.r - centre.r) < 24 && Math.Abs(read.g - centre.g) < 24 && Math.Abs(read.b - centre.b) < 24,
            $"the decoded pixel {read} matches the drawn {centre}");
    }
}
