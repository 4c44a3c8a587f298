/*
 * Turns a YAML mapping into a Material. Load and FromText parse a whole document and go through
 * the private Read, which binds the error, texture and colour readers to that YamlFile. Inline
 * materials in scenes enter at the other Read with readers of their own, so both forms share one
 * set of keys. That Read settles the shader first, because the type the shader declares for a
 * property decides how its value is parsed.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>
/// Materials as scene data: <c>{ shader: NAME, keywords: [A, B], renderQueue: 3000, _Color: [1, 0, 0, 1],
/// _Glossiness: 0.2, _MainTex: !asset textures/x.png, _MainTex_ST: [sx, sy, ox, oy] }</c>, inline or in
/// content/materials/NAME.yaml. Values follow the shader's declared property types.
/// </summary>
internal static class MaterialFile
{
    public static EngineObject Load(string fullPath, string assetPath)
    {
        try
        {
            return Read(YamlFile.Load(fullPath), Path.GetFileNameWithoutExtension(fullPath), ContentRootOf(fullPath, assetPath));
        }
        catch (SceneFileException ex)
        {
            // Callers of the loader see InvalidDataException, the type LoadTexture also expects
            // from a failed asset. The message carries over, and the inner exception is the cause
            // of the SceneFileException, not that exception itself.
            throw new InvalidDataException(ex.Message, ex.InnerException);
        }
    }

    /// <summary>Reads material text that has no file; <paramref name="display"/> names it in errors.</summary>
    internal static Material FromText(string text, string display, string contentRoot) =>
        Read(YamlFile.FromText(text, display), Path.GetFileNameWithoutExtension(display), contentRoot);

    private static Material Read(YamlFile file, string name, string contentRoot)
    {
        // A document with no root and one holding just a YAML null are both treated as empty,
        // before the mapping check could give a less helpful error.
        if (file.Root is null || Yaml.IsNull(file.Root)) throw file.ErrorAtStart("the material file is empty; it holds { shader: NAME, ... }");
        YamlMappingNode map = file.Mapping(file.Root, "a material file");
        return Read(map, name, file.Error, node => LoadTexture(file, node, contentRoot), node => ParseColor(file, node));
    }

    public static Material Read(YamlMappingNode map, string name, Func<YamlNode, string, Exception> error,
        Func<YamlNode, Texture?> texture, Func<YamlNode, Color> color)
    {
        Shader? shader = null;
        // The shader key may stand after the properties in the mapping, so this first pass finds
        // it before the second one looks any property up.
        foreach (var (k, v) in map.Children)
        {
            if (Key(k, error) != "shader") continue;
            string shaderName = (v as YamlScalarNode)?.Value ?? throw error(v, "shader expects a shader name");
            shader = Shader.Find(shaderName) ?? throw error(v, $"shader '{shaderName}' not found");
        }
        if (shader is null) throw error(map, "the material names no shader (shader: NAME)");
        var material = new Material(shader) { name = name };
        foreach (var (keyNode, value) in map.Children)
        {
            string key = Key(keyNode, error);
            switch (key)
            {
                case "shader":
                    continue;
                case "name":
                    material.name = Scalar(value, error);
                    continue;
                case "keywords":
                    if (value is not YamlSequenceNode list) throw error(value, "keywords expects a list of names");
                    material.shaderKeywords = list.Children.Select(n => Scalar(n, error)).ToArray();
                    continue;
                case "renderQueue":
                    // The number is read as a float and the cast drops its fraction, so 2999.9
                    // becomes 2999.
                    material.renderQueue = (int)Number(value, error);
                    continue;
            }
            // This runs before the property lookup, so the name is not checked against the
            // shader's declared properties here. Cutting three characters gives the texture's
            // name: _MainTex_ST: [2, 2, 0.5, 0] sets scale (2, 2) and offset (0.5, 0) on _MainTex.
            if (key.EndsWith("_ST", StringComparison.Ordinal))
            {
                Vector4 st = Vector(value, error, 4);
                material.SetTextureScale(key[..^3], new Vector2(st.x, st.y));
                material.SetTextureOffset(key[..^3], new Vector2(st.z, st.w));
                continue;
            }
            ShaderProperty? property = shader.FindProperty(key);
            if (property is null) throw error(keyNode, $"shader '{shader.name}' has no property '{key}'");
            switch (property.Type)
            {
                case ShaderPropertyType.Float:
                case ShaderPropertyType.Int:
                    material.SetFloat(key, Number(value, error));
                    break;
                case ShaderPropertyType.Color:
                    material.SetColor(key, color(value));
                    break;
                case ShaderPropertyType.Vector:
                    // Two numbers are enough: [1, 2] becomes (1, 2, 0, 0).
                    material.SetVector(key, Vector(value, error, 2));
                    break;
                case ShaderPropertyType.Texture:
                    material.SetTexture(key, texture(value));
                    break;
                default:
                    throw error(keyNode, $"property '{key}' cannot be set from a scene file");
            }
        }
        return material;
    }

    private static string Key(YamlNode node, Func<YamlNode, string, Exception> error) =>
        node is YamlScalarNode { Value: { } key } ? key : throw error(node, "keys must be plain names");

    private static string Scalar(YamlNode node, Func<YamlNode, string, Exception> error) =>
        (node as YamlScalarNode)?.Value ?? throw error(node, "expected a single value");

    private static float Number(YamlNode node, Func<YamlNode, string, Exception> error)
    {
        string text = Scalar(node, error);
        // The invariant culture reads 0.5 alike on machines that write decimals with a comma. The
        // Float style allows no thousands separators, so 1,000 is an error.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : throw error(node, $"'{text}' is not a number");
    }

    /// <summary>
    /// Takes from min to 4 entries; the array starts at zero, so entries left out stay 0.
    /// </summary>
    private static Vector4 Vector(YamlNode node, Func<YamlNode, string, Exception> error, int min)
    {
        if (node is not YamlSequenceNode list || list.Children.Count < min || list.Children.Count > 4)
            throw error(node, $"expected a list of {min} to 4 numbers");
        var f = new float[4];
        for (int i = 0; i < list.Children.Count; i++) f[i] = Number(list.Children[i], error);
        return new Vector4(f[0], f[1], f[2], f[3]);
    }

    /// <summary>
    /// Three numbers give an opaque colour, so [1, 0, 0] has alpha 1; otherwise exactly four are
    /// required.
    /// </summary>
    private static Color ParseColor(YamlFile file, YamlNode node)
    {
        if (node is YamlSequenceNode list && list.Children.Count == 3)
        {
            Vector4 v3 = Vector(node, file.Error, 3);
            return new Color(v3.x, v3.y, v3.z, 1f);
        }
        Vector4 v = Vector(node, file.Error, 4);
        return new Color(v.x, v.y, v.z, v.w);
    }

    private static Texture? LoadTexture(YamlFile file, YamlNode node, string root)
    {
        // An explicit null is valid and hands the material a null texture; it must be tested
        // before the tag check, which would reject it.
        if (Yaml.IsNull(node)) return null;
        if (node is not YamlScalarNode s || Yaml.TagOf(s) != "!asset") throw file.Error(node, "a texture is given as !asset textures/NAME.png");
        try
        {
            return (Texture)AssetLoaders.Load(root, s.Value ?? "", typeof(Texture2D));
        }
        catch (InvalidDataException ex)
        {
            // Reports the failed picture at the node that names it, so the message leads to the
            // material's line and not just to the picture.
            throw file.Error(node, ex);
        }
    }

    /// <summary>
    /// Strips the asset path off the end of the full path: /c/materials/a.yaml loaded as
    /// materials/a.yaml gives /c/, with its trailing separator. When the ending does not match,
    /// case included, the file's own directory serves as the root.
    /// </summary>
    internal static string ContentRootOf(string fullPath, string assetPath)
    {
        string full = Path.GetFullPath(fullPath);
        string relative = assetPath.Replace('/', Path.DirectorySeparatorChar);
        return full.EndsWith(relative, StringComparison.Ordinal) ? full[..^relative.Length] : Path.GetDirectoryName(full)!;
    }
}
