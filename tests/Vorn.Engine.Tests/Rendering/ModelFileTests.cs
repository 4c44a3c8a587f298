/*
 * Checks the path of a model from a content generator's node tree, through GLB bytes on disk, to
 * the runtime's model and the scenes that use it. Tests write files into a content folder that
 * belongs to the test instance, then either read them with GltfModelReader or name them in a YAML
 * scene that is parsed or loaded. The two ModelNode aliases keep the built tree and the read tree
 * apart, since both types share a name. Bad input is expected to surface as a SceneFileException
 * carrying a line and a problem text.
 */
using Vorn.ContentGen.Models;
using BuiltNode = Vorn.ContentGen.Models.ModelNode;
using ReadNode = Vorn.Engine.ModelNode;
using Vorn.Engine.Tests.SceneFiles;

namespace Vorn.Engine.Tests.Rendering;

public sealed class ModelFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates one instance of this class per test case, so the files one case writes here
    /// are not shared with another, and Dispose ends their use.
    /// </summary>
    private readonly SceneFileTestContent _content = new();

    public ModelFileTests() => RenderingSceneSupport.Register();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Puts the model under the content folder's models directory and returns the full path. Scenes
    /// name the same file relative to the content folder, so "cart.glb" here is "models/cart.glb"
    /// there.
    /// </summary>
    private string WriteModel(string name, BuiltNode model)
    {
        string path = Path.Combine(_content.Content, "models", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, GlbWriter.Write(model));
        return path;
    }

    /// <summary>
    /// Compares the tree that was built with the tree that was read, so names, child order, part
    /// order and placement must all survive the trip through the file.
    /// </summary>
    [Fact]
    public void A_generated_model_comes_back_with_its_hierarchy_primitives_materials_and_placement()
    {
        BuiltNode source = RideProps.MineCart();
        Model model = GltfModelReader.Load(WriteModel("cart.glb", source), "models/cart.glb");

        ReadNode root = Assert.Single(model.Roots);
        Assert.Equal("Mine Cart", root.Name);
        Assert.Equal(source.Children.Select(c => c.Name), root.Children.Select(c => c.Name));
        ReadNode tub = root.Children.Single(c => c.Name == "Tub");
        Assert.Equal(new[] { "Wood", "Iron" }, tub.Parts.Select(p => p.Material.name));
        Assert.Equal(new Color(0.42f, 0.28f, 0.17f, 1), tub.Parts[0].Material.color);
        Assert.Equal(0.8f, tub.Parts[1].Material.GetFloat("_Metallic"), 4);
        ReadNode wheel = root.Children.Single(c => c.Name == "Wheel FL");
        Assert.Equal(new Vector3(-0.5f, 0.16f, 0.55f), wheel.Position);

        // The same vertices, uvs and faces in the runtime's axes: x and v are back where they were built.
        var (builder, _) = source.Children.Single(c => c.Name == "Tub").Parts[0];
        Mesh planks = tub.Parts[0].Mesh;
        Assert.Equal(builder.Positions.Count, planks.vertexCount);
        // One vertex is enough to show a mirrored axis: a flipped x would change sign here, and a
        // flipped v would read as 1 - v. The last argument compares to five decimals, which allows
        // for float rounding.
        Assert.Equal(builder.Positions[5].X, planks.VerticesRaw[5].x, 5);
        Assert.Equal(builder.Uvs[5].Y, planks.UvRaw[5].y, 5);
        foreach (Mesh mesh in model.Meshes) AssertFacesOutward(mesh);
    }

    /// <summary>
    /// Takes the cross product of two edges as the winding's normal and requires it not to point
    /// against the sum of the stored vertex normals. For corners (0,0,0), (0,1,0), (1,0,0) the
    /// cross product is (0,0,-1); with normals of (0,0,-1) the dot product is 3 and the triangle
    /// passes. Swapping two corners gives -3 and fails. A triangle without area gives 0 and passes.
    /// </summary>
    private static void AssertFacesOutward(Mesh mesh)
    {
        int[] t = mesh.TrianglesRaw;
        Vector3[] v = mesh.VerticesRaw, n = mesh.NormalsRaw;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) >= 0f, $"{mesh.name}: triangle {i / 3} faces inwards");
        }
    }

    /// <summary>
    /// Walks the whole catalog, and Assert.All reports the failing assets together instead of
    /// stopping at the first.
    /// </summary>
    [Fact]
    public void Every_generated_model_is_written_the_same_each_time_and_reads_back()
    {
        Assert.All(Vorn.ContentGen.AssetCatalog.ModelFiles, asset =>
        {
            Assert.Matches("^models/[a-z0-9_]+\\.glb$", asset.Path);
            byte[] bytes = asset.Build();
            // Builds a second time and compares byte for byte, so anything that varies between
            // runs of the builder, such as unordered enumeration, would show up here.
            Assert.Equal(bytes, asset.Build());
            string path = Path.Combine(_content.Content, asset.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            Model model = GltfModelReader.Load(path, asset.Path);
            Assert.NotEmpty(model.Meshes);
            foreach (Mesh mesh in model.Meshes) AssertFacesOutward(mesh);
        });
    }

    /// <summary>
    /// Loads one scene that uses the same files in two ways: as prefabs that become object trees,
    /// and as a single mesh through an asset reference, where the text after # picks one node.
    /// </summary>
    [Fact]
    public void Scenes_place_a_model_as_a_prefab_or_take_it_as_one_mesh()
    {
        WriteModel("cart.glb", RideProps.MineCart());
        WriteModel("ghost.glb", RideProps.HoodedGhost());
        string scene = _content.Write("scenes/Models.yaml", """
            objects:
              - prefab: models/cart.glb
                name: Cart
                position: [0, 0, 5]
                components:
                  - type: BoxCollider
              - prefab: models/ghost.glb
              - name: Shape
                components:
                  - type: MeshFilter
                    sharedMesh: !asset models/cart.glb
                  - type: MeshRenderer
              - name: Tub Shape
                components:
                  - type: MeshFilter
                    sharedMesh: !asset models/cart.glb#Tub
            """);
        var (runtime, log) = _content.Start();
        using (runtime)
        {
            Assert.True(runtime.Scenes.LoadNow(scene), string.Join("\n", log.Errors));
            GameObject cart = GameObject.Find("Cart")!;
            Assert.NotNull(cart.GetComponent<BoxCollider>());
            Transform tub = cart.transform.Find("Tub")!;
            Assert.Equal("Wood", tub.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
            // A node with several parts keeps the first on its own object and puts the next on a
            // child named after the node and the part's index, so the Iron part at index 1 is "Tub
            // 1".
            Transform bands = tub.Find("Tub 1")!;
            Assert.Equal("Iron", bands.GetComponent<MeshRenderer>()!.sharedMaterial!.name);
            // The wheel's local z of 0.55 plus the cart's z of 5 from the scene gives 5.55; x and
            // y are unchanged because the cart sits at 0 on both.
            Assert.Equal(new Vector3(-0.5f, 0.16f, 5.55f), cart.transform.Find("Wheel FL")!.position);

            // The scene gives this prefab no name, so the object is found under the name of the
            // model's root node.
            Transform robe = GameObject.Find("Hooded Ghost")!.transform.Find("Robe")!;
            var skin = robe.GetComponent<SkinnedMeshRenderer>()!;
            Assert.Equal(new[] { "Spine", "Hood" }, skin.bones.Select(b => b.name));
            // The bones must be the transforms of the placed hierarchy itself, not copies, or
            // moving the skeleton would not move the skin.
            Assert.Same(GameObject.Find("Hooded Ghost")!.transform.Find("Spine/Hood"), skin.bones[1]);

            Mesh whole = GameObject.Find("Shape")!.GetComponent<MeshFilter>()!.sharedMesh!;
            // The single mesh must hold the vertices of all the cart's parts, so its count equals
            // the sum over the mesh filters of the prefab instance.
            int parts = cart.GetComponentsInChildren<MeshFilter>().Sum(f => f.sharedMesh!.vertexCount);
            Assert.Equal(parts, whole.vertexCount);
            Mesh tubOnly = GameObject.Find("Tub Shape")!.GetComponent<MeshFilter>()!.sharedMesh!;
            // The Tub reference takes in both of that node's parts, since the sum also covers the
            // "Tub 1" child.
            Assert.Equal(tub.GetComponentsInChildren<MeshFilter>().Sum(f => f.sharedMesh!.vertexCount), tubOnly.vertexCount);
        }
    }

    [Fact]
    public void A_node_the_model_does_not_have_is_a_scene_error()
    {
        WriteModel("cart.glb", RideProps.MineCart());
        // The escaped newlines put the sharedMesh entry on the fifth line, which is the line the
        // error has to report.
        string scene = _content.Write("scenes/Node.yaml", "objects:\n  - name: A\n    components:\n      - type: MeshFilter\n        sharedMesh: !asset models/cart.glb#Sail\n");
        var ex = Assert.Throws<SceneFileException>(() => new YamlSceneSource(_content.LoadBuild()).Parse(scene));
        Assert.Equal(5, ex.Line);
        Assert.EndsWith("model 'models/cart.glb' has no node 'Sail' with a mesh", ex.Problem);
    }

    /// <summary>
    /// Damages a valid file in different ways. The slice and the clone are separate arrays, so one
    /// case does not alter another.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        byte[] good = GlbWriter.Write(RideProps.Skull());
        byte[] badJson = (byte[])good.Clone();
        // A GLB file starts with a 12-byte header and an 8-byte chunk header, so index 20 is the
        // first byte of the JSON text. No JSON value can start with #, while the lengths in the
        // headers stay right.
        badJson[20] = (byte)'#';
        return new()
        {
            { "not glTF at all", "this is not a model"u8.ToArray() },
            { "cut short", good[..(good.Length / 2)] },
            { "broken JSON chunk", badJson },
            { "empty", [] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_glb_is_refused_with_one_error_naming_the_file(string what, byte[] bytes)
    {
        // The label only tells the cases apart in the test results; the discard marks it as used.
        _ = what;
        string path = Path.Combine(_content.Content, "models", "bad.glb");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        string scene = _content.Write("scenes/Bad.yaml", "objects:\n  - prefab: models/bad.glb\n");
        var source = new YamlSceneSource(_content.LoadBuild());

        var ex = Assert.Throws<SceneFileException>(() => source.Parse(scene));

        // The prefab entry stands on the second line of the scene, so the error points at the
        // reference and not into the binary file.
        Assert.Equal(2, ex.Line);
        Assert.StartsWith("model 'models/bad.glb' is not a readable glTF 2.0 file: ", ex.Problem);
        // The reader's own message is appended after the prefix, and it must not break the problem
        // text into several lines.
        Assert.DoesNotContain("\n", ex.Problem);
    }
}
