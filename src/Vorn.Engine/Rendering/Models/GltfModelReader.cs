/*
 * Parses a glTF file and rebuilds its scene as engine nodes, meshes and materials. Load parses and
 * validates the file, then hands the result to Convert, which walks the scene's node tree depth
 * first; meshes, materials and textures are made when a node first needs them. Caches keyed by
 * glTF logical index live for one Convert call, so nodes and primitives that refer to the same
 * item share one engine object. Skins are linked in a second walk, once the nodes exist. Helpers
 * report unsupported or inconsistent data by throwing, and Load turns that into an error carrying
 * the asset path.
 */
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using Gltf = SharpGLTF.Schema2;
using Num = System.Numerics;

namespace Vorn.Engine;

/// <summary>
/// Reads glTF 2.0 models (.gltf with its side files, or .glb) into a <see cref="Model"/>. glTF is right-handed;
/// the runtime is left-handed, so x is mirrored (and triangle winding turned) and texture v runs upwards.
/// Materials use "Standard": base colour and its texture, metallic, glossiness (1 − roughness), emission,
/// and the normal texture as "_BumpMap" where the shader has one.
/// </summary>
public static class GltfModelReader
{
    public const string ShaderName = "Standard";

    /// <summary>Reads the model at <paramref name="fullPath"/>; any problem is one <see cref="InvalidDataException"/> naming the file.</summary>
    public static Model Load(string fullPath, string assetPath)
    {
        ModelRoot root;
        try
        {
            // Strict validation makes the parser reject files that break the glTF rules, so they
            // fail here rather than during conversion.
            root = ModelRoot.Load(fullPath, new ReadSettings { Validation = ValidationMode.Strict });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"model '{assetPath}' is not a readable glTF 2.0 file: {FirstLine(ex.Message)}");
        }
        try
        {
            return Convert(root, Path.GetFileNameWithoutExtension(fullPath));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException($"model '{assetPath}': {FirstLine(ex.Message)}");
        }
    }

    /// <summary>
    /// Keeps error text to one line: Trim also drops the '\r' of a Windows line end, and a
    /// 400-character line becomes its first 300 characters plus the ellipsis.
    /// </summary>
    private static string FirstLine(string message)
    {
        string line = message.Split('\n', 2)[0].Trim();
        return line.Length > 300 ? line[..300] + "…" : line;
    }

    private static Model Convert(ModelRoot root, string modelName)
    {
        var materials = new Dictionary<int, Material>();
        var textures = new Dictionary<int, Texture2D>();
        var meshParts = new Dictionary<int, List<ModelPart>>();
        var allMeshes = new List<Mesh>();
        // Made at the first primitive without a material and shared by later ones. It has no glTF
        // index, so it stays out of the materials dictionary and is appended to the model's list
        // at the end.
        Material? fallback = null;

        // Runs only for meshes a scene node uses, so a mesh no such node refers to is neither read
        // nor listed in the model.
        List<ModelPart> PartsOf(Gltf.Mesh mesh)
        {
            if (meshParts.TryGetValue(mesh.LogicalIndex, out List<ModelPart>? parts)) return parts;
            parts = new List<ModelPart>();
            string baseName = string.IsNullOrEmpty(mesh.Name) ? $"{modelName} mesh {mesh.LogicalIndex}" : mesh.Name;
            for (int p = 0; p < mesh.Primitives.Count; p++)
            {
                MeshPrimitive primitive = mesh.Primitives[p];
                if (primitive.DrawPrimitiveType != Gltf.PrimitiveType.TRIANGLES)
                    throw new InvalidDataException($"mesh '{baseName}' primitive {p} draws {primitive.DrawPrimitiveType}; only triangles are read");
                // The primitive number is added only when there are several: "Body" with two
                // primitives gives "Body 0" and "Body 1".
                Mesh m = ReadPrimitive(primitive, mesh.Primitives.Count == 1 ? baseName : $"{baseName} {p}");
                allMeshes.Add(m);
                Material material = primitive.Material is { } source
                    ? MaterialOf(source, materials, textures, modelName)
                    : fallback ??= new Material(Shader.Find(ShaderName)) { name = $"{modelName} default" };
                parts.Add(new ModelPart(m, material));
            }
            meshParts[mesh.LogicalIndex] = parts;
            return parts;
        }

        // Without a default scene the first one is taken; a file with no scenes gives a model with
        // no nodes.
        Gltf.Scene? scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        var nodes = new Dictionary<int, ModelNode>();
        var roots = new List<ModelNode>();
        if (scene is not null)
        {
            foreach (Node child in scene.VisualChildren) roots.Add(ReadNode(child, nodes, PartsOf));
        }
        // Joints may sit anywhere in the tree, even after the skinned node, so this waits until
        // the nodes dictionary is full. Nodes and joints outside the chosen scene are not in it
        // and are skipped.
        foreach (Node n in root.LogicalNodes)
        {
            if (n.Skin is not { } skin || !nodes.TryGetValue(n.LogicalIndex, out ModelNode? skinned)) continue;
            for (int j = 0; j < skin.JointsCount; j++)
            {
                var (joint, _) = skin.GetJoint(j);
                if (nodes.TryGetValue(joint.LogicalIndex, out ModelNode? jn)) skinned.Joints.Add(jn);
            }
            if (skin.Skeleton is { } sk && nodes.TryGetValue(sk.LogicalIndex, out ModelNode? skRoot)) skinned.SkeletonRoot = skRoot;
        }
        var distinct = materials.Values.ToList();
        if (fallback is not null) distinct.Add(fallback);
        return new Model(roots, allMeshes, distinct) { name = modelName };
    }

    private static ModelNode ReadNode(Node node, Dictionary<int, ModelNode> nodes, Func<Gltf.Mesh, List<ModelPart>> partsOf)
    {
        Num.Matrix4x4.Decompose(node.LocalMatrix, out Num.Vector3 s, out Num.Quaternion r, out Num.Vector3 t);
        // Mirroring x negates the translation's x and the rotation's y and z, and leaves scale
        // alone. A quarter turn about y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707),
        // while a turn about x is unchanged.
        var result = new ModelNode
        {
            Name = string.IsNullOrEmpty(node.Name) ? $"node {node.LogicalIndex}" : node.Name,
            Position = new Vector3(-t.X, t.Y, t.Z),
            Rotation = new Quaternion(r.X, -r.Y, -r.Z, r.W),
            Scale = new Vector3(s.X, s.Y, s.Z),
        };
        nodes[node.LogicalIndex] = result;
        // The entries are copied, so nodes using the same mesh have separate Parts lists that
        // point at the same Mesh objects.
        if (node.Mesh is { } mesh) result.Parts.AddRange(partsOf(mesh));
        foreach (Node child in node.VisualChildren) result.Children.Add(ReadNode(child, nodes, partsOf));
        return result;
    }

    private static Mesh ReadPrimitive(MeshPrimitive primitive, string name)
    {
        Accessor position = primitive.GetVertexAccessor("POSITION")
            ?? throw new InvalidDataException($"mesh '{name}' has no POSITION attribute");
        // The position count is the reference: the other attributes must match it and indices must
        // stay below it.
        int count = position.Count;
        var vertices = new Vector3[count];
        var src = position.AsVector3Array();
        for (int i = 0; i < count; i++) vertices[i] = new Vector3(-src[i].X, src[i].Y, src[i].Z);

        var mesh = new Mesh { name = name };
        mesh.vertices = vertices;
        if (primitive.GetVertexAccessor("NORMAL") is { } normalAccessor)
        {
            var n = normalAccessor.AsVector3Array();
            mesh.normals = Map(n, count, name, "NORMAL", v => new Vector3(-v.X, v.Y, v.Z));
        }
        if (primitive.GetVertexAccessor("TANGENT") is { } tangentAccessor)
        {
            var tg = tangentAccessor.AsVector4Array();
            // The cross product of two mirrored vectors is the mirrored cross product with its
            // sign reversed, so w is negated to keep the bitangent the mirror of the file's.
            mesh.tangents = Map(tg, count, name, "TANGENT", v => new Vector4(-v.X, v.Y, v.Z, -v.W));
        }
        if (primitive.GetVertexAccessor("TEXCOORD_0") is { } uvAccessor)
        {
            var uv = uvAccessor.AsVector2Array();
            mesh.uv = Map(uv, count, name, "TEXCOORD_0", v => new Vector2(v.X, 1f - v.Y));
        }
        if (primitive.GetVertexAccessor("COLOR_0") is { } colorAccessor)
        {
            // The 1 is the alpha given to colours stored without one.
            var c = colorAccessor.AsColorArray(1f);
            mesh.colors = Map(c, count, name, "COLOR_0", v => new Color(v.X, v.Y, v.Z, v.W));
        }

        // A primitive without indices uses its vertices in order, each three forming a triangle.
        IList<uint> indices = primitive.IndexAccessor is null ? Enumerable.Range(0, count).Select(i => (uint)i).ToList() : primitive.GetIndices();
        if (indices.Count % 3 != 0) throw new InvalidDataException($"mesh '{name}' has {indices.Count} indices, not a whole number of triangles");
        var triangles = new int[indices.Count];
        for (int i = 0; i < indices.Count; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                // Comparing uint with int widens both to long, so huge indices are caught too and
                // the casts below cannot overflow.
                if (indices[i + k] >= count) throw new InvalidDataException($"mesh '{name}' index {indices[i + k]} is beyond its {count} vertices");
            }
            // Swapping the last two corners, 0 1 2 to 0 2 1, undoes the winding reversal caused by
            // mirroring x; otherwise front faces would become back faces.
            triangles[i] = (int)indices[i];
            triangles[i + 1] = (int)indices[i + 2];
            triangles[i + 2] = (int)indices[i + 1];
        }
        mesh.triangles = triangles;
        if (mesh.NormalsRaw.Length == 0) mesh.RecalculateNormals();
        // Tangents follow the direction of the texture coordinates, so they are computed only when
        // each vertex has one and the file brought no tangents.
        if (mesh.TangentsRaw.Length == 0 && mesh.UvRaw.Length == count) mesh.RecalculateTangents();
        return mesh;
    }

    /// <summary>
    /// Converts one attribute, insisting on one value per vertex so that the result lines up with
    /// the vertex array.
    /// </summary>
    private static T[] Map<TSource, T>(IList<TSource> source, int count, string mesh, string attribute, Func<TSource, T> convert)
    {
        if (source.Count != count) throw new InvalidDataException($"mesh '{mesh}' has {source.Count} {attribute} values for {count} vertices");
        var result = new T[count];
        for (int i = 0; i < count; i++) result[i] = convert(source[i]);
        return result;
    }

    private static Material MaterialOf(Gltf.Material source, Dictionary<int, Material> materials, Dictionary<int, Texture2D> textures, string modelName)
    {
        if (materials.TryGetValue(source.LogicalIndex, out Material? made)) return made;
        var material = new Material(Shader.Find(ShaderName))
        {
            name = string.IsNullOrEmpty(source.Name) ? $"{modelName} material {source.LogicalIndex}" : source.Name,
        };
        if (source.FindChannel("BaseColor") is { } baseColor)
        {
            Num.Vector4 c = baseColor.Color;
            material.color = new Color(c.X, c.Y, c.Z, c.W);
            if (TextureOf(baseColor, textures, modelName) is { } tex) material.mainTexture = tex;
        }
        if (source.FindChannel("MetallicRoughness") is { } mr)
        {
            material.SetFloat("_Metallic", Math.Clamp(mr.GetFactor("MetallicFactor"), 0f, 1f));
            // Roughness is clamped before it is inverted, so 0.25 gives glossiness 0.75 and 1.5
            // gives 0, never a negative value.
            material.SetFloat("_Glossiness", 1f - Math.Clamp(mr.GetFactor("RoughnessFactor"), 0f, 1f));
        }
        if (source.FindChannel("Emissive") is { } emissive)
        {
            Num.Vector4 e = emissive.Color;
            material.SetColor("_EmissionColor", new Color(e.X, e.Y, e.Z, 1f));
        }
        // The texture is asked for last, so a normal image is not decoded when the shader has no
        // slot for it.
        if (source.FindChannel("Normal") is { } normal && material.HasProperty("_BumpMap") && TextureOf(normal, textures, modelName) is { } bump)
            material.SetTexture("_BumpMap", bump);
        materials[source.LogicalIndex] = material;
        return material;
    }

    private static Texture2D? TextureOf(MaterialChannel channel, Dictionary<int, Texture2D> textures, string modelName)
    {
        if (channel.Texture is not { } texture || texture.PrimaryImage is not { } image) return null;
        // The key is the image, not the glTF texture, so channels sharing a picture decode it once
        // and the wrap mode is settled on that first read.
        if (textures.TryGetValue(image.LogicalIndex, out Texture2D? made)) return made;
        var content = image.Content;
        // Throwing here fails the whole model load; a channel without a texture or image merely
        // returned null above.
        if (!content.IsPng) throw new InvalidDataException($"image {image.LogicalIndex} is not a PNG (only PNG pictures are read)");
        string name = string.IsNullOrEmpty(image.Name) ? $"{modelName} image {image.LogicalIndex}" : image.Name;
        Texture2D result = PngFile.FromBytes(content.Content.ToArray(), name, $"image {image.LogicalIndex}");
        if (texture.Sampler is { } sampler && sampler.WrapS == Gltf.TextureWrapMode.CLAMP_TO_EDGE) result.wrapMode = Vorn.Engine.TextureWrapMode.Clamp;
        textures[image.LogicalIndex] = result;
        return result;
    }
}
