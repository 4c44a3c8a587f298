namespace Vorn.Engine;

/// <summary>
/// A model read from a glTF file: a tree of nodes, each with its local placement and the meshes it draws
/// (one per glTF primitive, each with its own material). Scenes place it with <c>prefab: models/NAME.glb</c>,
/// or take it as one mesh with <c>sharedMesh: !asset models/NAME.glb</c> (one node's: <c>models/NAME.glb#NODE</c>).
/// </summary>
public sealed class Model : EngineObject
{
    internal Model(IReadOnlyList<ModelNode> roots, IReadOnlyList<Mesh> meshes, IReadOnlyList<Material> materials)
    {
        Roots = roots;
        Meshes = meshes;
        Materials = materials;
    }

    /// <summary>The nodes of the model's scene that have no parent.</summary>
    public IReadOnlyList<ModelNode> Roots { get; }

    /// <summary>Every mesh of the model, in file order (a glTF mesh of several primitives gives several).</summary>
    public IReadOnlyList<Mesh> Meshes { get; }

    public IReadOnlyList<Material> Materials { get; }

    /// <summary>
    /// The whole model as one mesh in the model's own space: every node's meshes, placed by the node tree
    /// (made once). Scenes get it with <c>sharedMesh: !asset models/NAME.glb</c> and draw it with a material of their own.
    /// </summary>
    public Mesh MergedMesh => _merged ??= Merge(name, Roots, withChildren: true, rootSpace: false);

    private Mesh? _merged;

    private readonly Dictionary<string, Mesh?> _nodeMeshes = new(StringComparer.Ordinal);

    /// <summary>The meshes of the first node named <paramref name="nodeName"/> (not its children) as one mesh in the node's own space; null if no such node has meshes.</summary>
    public Mesh? NodeMesh(string nodeName)
    {
        lock (_nodeMeshes)
        {
            if (_nodeMeshes.TryGetValue(nodeName, out Mesh? made)) return made;
            ModelNode? node = AllNodes().FirstOrDefault(n => n.Name == nodeName && n.Parts.Count > 0);
            return _nodeMeshes[nodeName] = node is null ? null : Merge($"{name} {nodeName}", [node], withChildren: false, rootSpace: true);
        }
    }

    private static Mesh Merge(string meshName, IEnumerable<ModelNode> roots, bool withChildren, bool rootSpace)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var stack = new Stack<(ModelNode Node, Matrix4x4 Parent)>(roots.Reverse().Select(r => (r, Matrix4x4.identity)));
        while (stack.Count > 0)
        {
            var (node, parent) = stack.Pop();
            Matrix4x4 world = rootSpace ? parent : parent * Matrix4x4.TRS(node.Position, node.Rotation, node.Scale);
            Matrix4x4 normalMatrix = world.inverse.transpose;
            foreach (ModelPart part in node.Parts)
            {
                Mesh m = part.Mesh;
                int start = vertices.Count;
                foreach (Vector3 v in m.VerticesRaw) vertices.Add(world.MultiplyPoint3x4(v));
                foreach (Vector3 n in m.NormalsRaw) normals.Add(normalMatrix.MultiplyVector(n).normalized);
                bool hasUv = m.UvRaw.Length == m.vertexCount;
                for (int i = 0; i < m.vertexCount; i++) uvs.Add(hasUv ? m.UvRaw[i] : Vector2.zero);
                foreach (int t in m.TrianglesRaw) triangles.Add(start + t);
            }
            if (!withChildren) continue;
            for (int i = node.Children.Count - 1; i >= 0; i--) stack.Push((node.Children[i], world));
        }
        var merged = new Mesh { name = meshName };
        merged.vertices = vertices.ToArray();
        merged.normals = normals.ToArray();
        merged.uv = uvs.ToArray();
        merged.triangles = triangles.ToArray();
        merged.RecalculateTangents();
        return merged;
    }

    /// <summary>Every node, parents before their children.</summary>
    public IEnumerable<ModelNode> AllNodes()
    {
        var stack = new Stack<ModelNode>(Roots.Reverse());
        while (stack.Count > 0)
        {
            ModelNode node = stack.Pop();
            yield return node;
            for (int i = node.Children.Count - 1; i >= 0; i--) stack.Push(node.Children[i]);
        }
    }
}

/// <summary>One node of a model: its name, local placement, what it draws, and its children.</summary>
public sealed class ModelNode
{
    public string Name { get; internal set; } = "";

    public Vector3 Position { get; internal set; }

    public Quaternion Rotation { get; internal set; } = Quaternion.identity;

    public Vector3 Scale { get; internal set; } = Vector3.one;

    /// <summary>The meshes this node draws, each with its material.</summary>
    public List<ModelPart> Parts { get; } = new();

    /// <summary>For a skinned node: its skin's joints, as nodes of the same model.</summary>
    public List<ModelNode> Joints { get; } = new();

    /// <summary>For a skinned node: the skin's skeleton root, if the file names one.</summary>
    public ModelNode? SkeletonRoot { get; internal set; }

    public List<ModelNode> Children { get; } = new();
}

/// <summary>A mesh and the material it is drawn with.</summary>
public readonly record struct ModelPart(Mesh Mesh, Material Material);
