/*
 * Turns a tree of ModelNode objects into GLB bytes through SharpGLTF. Write walks the tree depth
 * first with Add, which gives each source node a glTF node, fills one primitive per part and
 * records the pair in a shared dictionary. Skins are bound only after that walk, when every node
 * of the tree has its counterpart. The change of handedness is spread over node transforms,
 * positions, normals and triangle order, and these must stay in step.
 */
using System.Buffers.Binary;
using System.Numerics;
using SharpGLTF.Schema2;
using SharpGLTF.Memory;

namespace Vorn.ContentGen.Models;

/// <summary>
/// Writes a generated model as a binary glTF 2.0 file. The model is built in the runtime's left-handed axes;
/// glTF is right-handed, so x is mirrored (and triangle winding turned) and texture v runs downwards.
/// </summary>
public static class GlbWriter
{
    public static byte[] Write(ModelNode root)
    {
        ModelRoot model = ModelRoot.CreateModel();
        Scene scene = model.UseScene("Scene");
        // Surface is a record, so two equal surfaces built separately share one material.
        var materials = new Dictionary<Surface, Material>();
        // Matched by instance, so nodes with the same name stay apart.
        var nodes = new Dictionary<ModelNode, Node>(ReferenceEqualityComparer.Instance);
        Add(model, scene.CreateNode(root.Name), root, materials, nodes);
        // A second pass is needed because a joint may be created after the node it deforms. Each
        // joint must belong to the tree under root, or the lookup throws.
        foreach (var (source, node) in nodes)
        {
            if (source.Joints.Count == 0) continue;
            Skin skin = model.CreateSkin(source.Name + " skin");
            skin.BindJoints(source.Joints.Select(j => nodes[j]).ToArray());
            node.Skin = skin;
        }
        return model.WriteGLB().ToArray();
    }

    private static void Add(ModelRoot model, Node node, ModelNode source, Dictionary<Surface, Material> materials, Dictionary<ModelNode, Node> nodes)
    {
        nodes[source] = node;
        Quaternion r = source.Rotation;
        // Mirroring x negates the y and z parts of a rotation and keeps x and w: a turn of 90
        // degrees about y becomes -90, while a turn about x is unchanged. Scale has no handedness
        // and passes through.
        node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(
            source.Scale, new Quaternion(r.X, -r.Y, -r.Z, r.W), new Vector3(-source.Position.X, source.Position.Y, source.Position.Z));
        if (source.Parts.Count > 0)
        {
            Mesh mesh = model.CreateMesh(source.Name);
            for (int i = 0; i < source.Parts.Count; i++)
            {
                var (builder, surface) = source.Parts[i];
                MeshPrimitive primitive = mesh.CreatePrimitive();
                primitive.Material = MaterialOf(model, surface, materials);
                // Weights are written only when the node has joints; a Weigh function without
                // joints is ignored.
                Fill(model, primitive, builder, source.Joints.Count > 0 ? source.Weigh : null);
            }
            node.Mesh = mesh;
        }
        foreach (ModelNode child in source.Children) Add(model, node.CreateNode(child.Name), child, materials, nodes);
    }

    private static void Fill(ModelRoot model, MeshPrimitive primitive, MeshBuilder b, Func<Vector3, (int Joint, float Weight)[]>? weigh)
    {
        // glTF requires minimum and maximum values on the position accessor, so only this one asks
        // for bounds.
        primitive.SetVertexAccessor("POSITION", Floats(model, b.Positions.Select(p => new[] { -p.X, p.Y, p.Z }), DimensionType.VEC3, bounds: true));
        primitive.SetVertexAccessor("NORMAL", Floats(model, b.Normals.Select(n => new[] { -n.X, n.Y, n.Z }), DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Floats(model, b.Uvs.Select(uv => new[] { uv.X, 1f - uv.Y }), DimensionType.VEC2));
        if (weigh is not null)
        {
            // Four 16-bit joint indices for each vertex make 8 bytes.
            var joints = new byte[b.Positions.Count * 8];
            var w = new List<float[]>();
            for (int v = 0; v < b.Positions.Count; v++)
            {
                // The function receives the position before mirroring, in the axes the model was
                // built in.
                var set = weigh(b.Positions[v]);
                var row = new float[4];
                // Influences after the fourth are dropped, and missing ones stay at joint 0 with
                // weight 0. Weights are not normalised here, so the function must return a set
                // that sums to 1.
                for (int k = 0; k < 4 && k < set.Length; k++)
                {
                    BinaryPrimitives.WriteUInt16LittleEndian(joints.AsSpan(v * 8 + k * 2), (ushort)set[k].Joint);
                    row[k] = set[k].Weight;
                }
                w.Add(row);
            }
            Accessor ja = model.CreateAccessor();
            ja.SetVertexData(model.UseBufferView(joints, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, b.Positions.Count, new AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_SHORT, false));
            primitive.SetVertexAccessor("JOINTS_0", ja);
            primitive.SetVertexAccessor("WEIGHTS_0", Floats(model, w, DimensionType.VEC4));
        }
        var indices = new byte[b.Indices.Count * 4];
        // Relies on indices coming in whole triangles, as MeshBuilder.Triangle adds them.
        for (int i = 0; i < b.Indices.Count; i += 3)
        {
            // Mirroring x turns the winding; swap two corners to keep the faces facing out.
            BinaryPrimitives.WriteUInt32LittleEndian(indices.AsSpan(i * 4), (uint)b.Indices[i]);
            BinaryPrimitives.WriteUInt32LittleEndian(indices.AsSpan(i * 4 + 4), (uint)b.Indices[i + 2]);
            BinaryPrimitives.WriteUInt32LittleEndian(indices.AsSpan(i * 4 + 8), (uint)b.Indices[i + 1]);
        }
        Accessor ia = model.CreateAccessor();
        ia.SetIndexData(model.UseBufferView(indices, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, b.Indices.Count, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(ia);
    }

    private static Accessor Floats(ModelRoot model, IEnumerable<float[]> rows, DimensionType dimensions, bool bounds = false)
    {
        var list = rows.ToList();
        // The first row sets the width for the whole list, so rows must be equally long.
        int width = list.Count == 0 ? 0 : list[0].Length;
        var bytes = new byte[list.Count * width * 4];
        for (int i = 0; i < list.Count; i++)
        {
            for (int k = 0; k < width; k++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan((i * width + k) * 4), list[i][k]);
        }
        Accessor accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, list.Count, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        if (bounds) accessor.UpdateBounds();
        return accessor;
    }

    private static Material MaterialOf(ModelRoot model, Surface surface, Dictionary<Surface, Material> materials)
    {
        // Looked up before anything is created, so a surface's picture function runs once per
        // Write, however many parts use it.
        if (materials.TryGetValue(surface, out Material? made)) return made;
        Material material = model.CreateMaterial(surface.Name);
        material.InitializePBRMetallicRoughness();
        MaterialChannel baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = surface.Color;
        if (surface.Picture is { } picture)
        {
            Image image = model.CreateImage(surface.Name);
            image.Content = new MemoryImage(picture());
            baseColor.SetTexture(0, image, null, TextureWrapMode.REPEAT, TextureWrapMode.REPEAT, TextureMipMapFilter.LINEAR_MIPMAP_LINEAR, TextureInterpolationFilter.LINEAR);
        }
        MaterialChannel mr = material.FindChannel("MetallicRoughness")!.Value;
        mr.SetFactor("MetallicFactor", surface.Metallic);
        mr.SetFactor("RoughnessFactor", surface.Roughness);
        // The emissive channel is left untouched for surfaces without glow.
        if (surface.Emissive != Vector3.Zero)
        {
            MaterialChannel emissive = material.FindChannel("Emissive")!.Value;
            emissive.Color = new Vector4(surface.Emissive, 1f);
        }
        materials[surface] = material;
        return material;
    }
}
