/*
 * Connects scene values and asset files to the rendering types. Register installs two kinds of
 * handler: converters, which read a value written in the scene itself, and loaders, which are
 * chosen by file extension and requested type. One extension can therefore serve several types, as
 * .png does for textures and sprites. The Read methods below are the converters for mappings; they
 * collect the fields first and check the combined result afterwards, so the order of keys does not
 * matter. Errors found there are raised through the context with the node concerned.
 */
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Teaches scene files the rendering values: <c>!mesh cube</c>, <c>!shader Unlit/Color</c>, materials
/// (<c>!asset materials/NAME.yaml</c> or an inline mapping), pictures and sprites (<c>!asset textures/x.png</c>,
/// or a sprite mapping with a rectangle), fonts (.ttf, .otf) and render targets.
/// </summary>
public static class RenderingSceneSupport
{
    private static int s_registered;

    /// <summary>Registers the readers and loaders (once; later calls do nothing).</summary>
    public static void Register()
    {
        // The exchange sets the flag and returns its old value in one step, so even when threads
        // race just one of them sees 0 and registers.
        if (Interlocked.Exchange(ref s_registered, 1) == 1) return;
        SceneValueConverter.RegisterTag("!mesh", (text, _, _) =>
            PrimitiveMeshes.Find(text) ?? throw new InvalidDataException($"unknown built-in mesh '{text}' (cube, sphere, plane, quad, cylinder, capsule)"));
        SceneValueConverter.RegisterTag("!shader", (text, _, _) =>
            Shader.Find(text) ?? throw new InvalidDataException($"shader '{text}' not found"));
        // A field of type Shader takes a bare name without the tag, and a failed lookup is
        // reported at its node.
        SceneValueConverter.Register(typeof(Shader), (node, _, context) => node is YamlScalarNode s
            ? Shader.Find(s.Value ?? "") ?? throw context.Error(node, $"shader '{s.Value}' not found")
            : throw context.Expected(node, "a shader name"));
        SceneValueConverter.Register(typeof(Material), ReadInlineMaterial);
        SceneValueConverter.Register(typeof(Sprite), ReadSprite);
        SceneValueConverter.Register(typeof(RenderTexture), ReadRenderTexture);

        AssetLoaders.Register(".png", typeof(Texture2D), (full, _) => PngFile.Load(full), shared: true);
        // This loader reads the picture itself, so the sprite gets a Texture2D of its own, apart
        // from the shared one registered above. It covers the whole picture, with a centred pivot
        // and 100 pixels per unit.
        AssetLoaders.Register(".png", typeof(Sprite), (full, _) => SpriteOf(PngFile.Load(full), null, null, 100f));
        AssetLoaders.Register(".yaml", typeof(Material), MaterialFile.Load);
        // Models are never changed once read (renderers copy what they change), so every scene shares them.
        foreach (string ext in new[] { ".glb", ".gltf" })
        {
            AssetLoaders.Register(ext, typeof(Model), (full, path) => GltfModelReader.Load(full, path), shared: true);
            // The same model file asked for as a Mesh yields the model's merged mesh; a file
            // without meshes is an error, not an empty mesh.
            AssetLoaders.Register(ext, typeof(Mesh), (full, path) => WholeMesh(GltfModelReader.Load(full, path), path), shared: true);
        }
        AssetLoaders.Register(".ttf", typeof(Font), (full, _) => new Font(full), shared: true);
        AssetLoaders.Register(".otf", typeof(Font), (full, _) => new Font(full), shared: true);
    }

    private static Mesh WholeMesh(Model model, string path) =>
        model.Meshes.Count > 0 ? model.MergedMesh : throw new InvalidDataException($"model '{path}' has no mesh");

    /// <summary>
    /// Uses the same key handling as material files, but textures and colours go through the
    /// scene's converters instead of MaterialFile's own parsers. The name "inline material" holds
    /// unless the mapping has a name key.
    /// </summary>
    private static object? ReadInlineMaterial(YamlNode node, Type type, SceneValueContext context)
    {
        if (node is not YamlMappingNode map) throw context.Expected(node, "a material (!asset materials/NAME.yaml or { shader: NAME, ... })");
        return MaterialFile.Read(map, "inline material",
            (n, problem) => context.Error(n, problem),
            n => (Texture?)context.Read(n, typeof(Texture)),
            n => (Color)context.Read(n, typeof(Color))!);
    }

    private static object? ReadSprite(YamlNode node, Type type, SceneValueContext context)
    {
        if (node is not YamlMappingNode map) throw context.Expected(node, "a sprite (!asset textures/NAME.png or { texture: !asset ..., rect: [x, y, w, h] })");
        Texture2D? texture = null;
        Rect? rect = null;
        Vector2? pivot = null;
        float ppu = 100f;
        foreach (var (keyNode, value) in map.Children)
        {
            string key = context.Key(keyNode);
            switch (key)
            {
                case "texture":
                    texture = (Texture2D?)context.Read(value, typeof(Texture2D));
                    break;
                case "rect":
                    rect = (Rect)context.Read(value, typeof(Rect))!;
                    break;
                case "pivot":
                    pivot = (Vector2)context.Read(value, typeof(Vector2))!;
                    break;
                case "pixelsPerUnit":
                    ppu = (float)context.Read(value, typeof(float))!;
                    break;
                default:
                    throw context.Error(keyNode, $"unknown sprite field '{key}' (texture, rect, pivot, pixelsPerUnit)");
            }
        }
        // Checked after the loop because the rectangle may be listed before the texture whose size
        // limits it.
        if (texture is null) throw context.Error(node, "the sprite has no texture");
        // Edges may touch the border: in a 64x64 texture, [32, 0, 32, 64] reaches xMax 64 and
        // passes, while [33, 0, 32, 64] reaches 65 and fails. Without a rect the test is skipped,
        // since SpriteOf then takes the whole texture.
        if (rect is Rect r && (r.x < 0 || r.y < 0 || r.width <= 0 || r.height <= 0 || r.xMax > texture.width || r.yMax > texture.height))
            throw context.Error(node, $"the sprite's rect {r} lies outside its {texture.width}x{texture.height} texture");
        return SpriteOf(texture, rect, pivot, ppu);
    }

    /// <summary>
    /// Fills in what the caller left null: the full texture as rectangle, and (0.5, 0.5), the
    /// centre, as pivot.
    /// </summary>
    private static Sprite SpriteOf(Texture2D texture, Rect? rect, Vector2? pivot, float ppu) =>
        Sprite.Create(texture, rect ?? new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), ppu);

    private static object? ReadRenderTexture(YamlNode node, Type type, SceneValueContext context)
    {
        if (node is not YamlMappingNode map) throw context.Expected(node, "a render target { width: W, height: H, depth: 24, format: Default }");
        // Keys left out keep these values, so an empty mapping gives a 256x256 target with depth
        // 24.
        int w = 256, h = 256, depth = 24;
        RenderTextureFormat format = RenderTextureFormat.Default;
        foreach (var (keyNode, value) in map.Children)
        {
            string key = context.Key(keyNode);
            switch (key)
            {
                case "width":
                    w = (int)context.Read(value, typeof(int))!;
                    break;
                case "height":
                    h = (int)context.Read(value, typeof(int))!;
                    break;
                case "depth":
                    depth = (int)context.Read(value, typeof(int))!;
                    break;
                case "format":
                    format = (RenderTextureFormat)context.Read(value, typeof(RenderTextureFormat))!;
                    break;
                default:
                    throw context.Error(keyNode, $"unknown render target field '{key}' (width, height, depth, format)");
            }
        }
        // Tested once both sides are known, so the message shows the final size: 1 and 8192 pass,
        // 0 and 8193 do not.
        if (w <= 0 || h <= 0 || w > 8192 || h > 8192) throw context.Error(node, $"render target size {w}x{h} must be 1..8192 on each side");
        return new RenderTexture(w, h, depth, format);
    }
}
