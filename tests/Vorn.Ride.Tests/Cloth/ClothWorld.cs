/*
 * Builds the small scene that the cloth tests share: a fixture with a headless render pipeline, a
 * camera three units before the origin and a manager loaded with the caller's cloth texts. Wearer
 * then adds objects that ask this manager for a cloth by file name, and Step drives the frames.
 * Disposing the world disposes the fixture.
 */
using System.Text;
using Vorn.Engine;
using Vorn.Tests;

namespace Vorn.Ride.Tests.Cloth;

/// <summary>A headless scene with a rendering camera and a "Drapex Manager" holding the given definitions.</summary>
internal sealed class ClothWorld : IDisposable
{
    public const uint Invalid = DrapexObjectManager.kInvalidDrapexID;

    /// <summary>
    /// A 5 × 5 grid has vertices 0 to 4 in row 0, pinned to "Hand", and 20 to 24 in the last, free
    /// row.
    /// </summary>
    public const string Hanging = "bone\nbone Hand\ncollider sphere 0.2 bone Ball\nmesh Sheet\ngrid 1 1 5 5 origin -0.5 0 0\npin row 0 bone Hand\n";

    public ClothWorld(params (string Name, string? Text)[] files)
    {
        Fixture = new SceneFixture();
        Fixture.Runtime.AddModule(RenderPipeline.CreateHeadless());
        Camera = new GameObject("Camera").AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 0f, -3f);
        ManagerObject = new GameObject("Drapex") { tag = "Drapex Manager" };
        // Kept inactive while the files are assigned, because activation below is what loads them.
        ManagerObject.SetActive(false);
        Manager = ManagerObject.AddComponent<DrapexObjectManager>();
        // A null text stays as a null entry, so file and ID indices still match.
        Manager.m_drapexFiles = files.Select(f => f.Text is null ? null : new TextAsset(Encoding.UTF8.GetBytes(f.Text), f.Name)).ToArray();
        ManagerObject.SetActive(true);
    }

    public SceneFixture Fixture { get; }

    public Camera Camera { get; }

    public GameObject ManagerObject { get; }

    public DrapexObjectManager Manager { get; }

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>An object wearing the named cloth, with a "Hand" bone and a "Ball" collider bone below it.</summary>
    public DrapexInstance Wearer(string file = "Sheet", string name = "Wearer")
    {
        var owner = new GameObject(name);
        // The bones and the file name must be in place before the cloth component wakes.
        owner.SetActive(false);
        new GameObject("Hand").transform.SetParent(owner.transform, false);
        var ball = new GameObject("Ball");
        ball.transform.SetParent(owner.transform, false);
        ball.transform.localPosition = new Vector3(0f, -2f, 0f);
        DrapexInstance cloth = owner.AddComponent<DrapexInstance>();
        cloth.m_drapexFileName = file;
        owner.SetActive(true);
        return cloth;
    }

    public void Dispose() => Fixture.Dispose();
}
