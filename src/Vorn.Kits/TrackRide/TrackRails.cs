/*
 * Gives a track piece its visible rails and sleepers when the component wakes. It copies its size
 * fields into a settings value, has the geometry builder make arrays from the piece's curve, and
 * wraps each non-empty result in a child object with its own mesh and renderer. Later changes to
 * the fields or the curve do not reach meshes already built.
 */
using Vorn.Engine;

namespace Vorn.Kits.TrackRide;

/// <summary>
/// Draws a track piece: builds the rail and sleeper meshes along its curve once, when it wakes, as two
/// child objects "Rails" and "Sleepers". Without materials, plain lit ones in the given colours are made.
/// </summary>
public class TrackRails : Behaviour
{
    public Material? railMaterial;
    public Material? sleeperMaterial;
    public Color railColor = new(0.55f, 0.55f, 0.6f, 1f);
    public Color sleeperColor = new(0.3f, 0.2f, 0.12f, 1f);
    public float gauge = TrackMeshSettings.Default.gauge;
    public float railWidth = TrackMeshSettings.Default.railWidth;
    public float railHeight = TrackMeshSettings.Default.railHeight;
    public float sleeperSpacing = TrackMeshSettings.Default.sleeperSpacing;
    public float sleeperLength = TrackMeshSettings.Default.sleeperLength;
    public float sleeperWidth = TrackMeshSettings.Default.sleeperWidth;
    public float sleeperHeight = TrackMeshSettings.Default.sleeperHeight;

    internal const string LitShader = "Standard";

    protected override void Awake()
    {
        TrackPiece? piece = GetComponent<TrackPiece>();
        if (piece is null)
        {
            Log.Warning($"Track rails on \"{name}\" need a track piece on the same object.");
            return;
        }
        TrackMeshSettings settings = Settings;
        // Reading the spline builds it if needed, so this does not depend on the piece having
        // woken first.
        AddPart("Rails", TrackMeshGeometry.BuildRails(piece.spline, settings), railMaterial, railColor);
        AddPart("Sleepers", TrackMeshGeometry.BuildSleepers(piece.spline, settings), sleeperMaterial, sleeperColor);
    }

    /// <summary>
    /// The ring step is the one size not exposed as a field, so it comes from the defaults.
    /// </summary>
    private TrackMeshSettings Settings => new()
    {
        gauge = gauge,
        railWidth = railWidth,
        railHeight = railHeight,
        sleeperSpacing = sleeperSpacing,
        sleeperLength = sleeperLength,
        sleeperWidth = sleeperWidth,
        sleeperHeight = sleeperHeight,
        step = TrackMeshSettings.Default.step,
    };

    private void AddPart(string partName, TrackMeshData data, Material? material, Color color)
    {
        // An invalid curve, or one too short for a sleeper, leaves no empty child behind.
        if (data.vertices.Length == 0) return;
        var part = new GameObject(partName);
        // Keeping the local pose unchanged leaves the child at its parent's origin, where the
        // vertices, given in the piece's local space, line up with the curve.
        part.transform.SetParent(transform, false);
        part.layer = gameObject.layer;
        var mesh = new Mesh { name = name + " " + partName };
        mesh.vertices = data.vertices;
        mesh.normals = data.normals;
        mesh.uv = data.uv;
        mesh.triangles = data.triangles;
        mesh.RecalculateBounds();
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        // The colour applies only to a material made here; an assigned one is shared as it is.
        part.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material(Shader.Find(LitShader)) { color = color };
    }
}
