/*
 * Provides the runtime, scene helpers and event recorder for the physics tests. A test constructs
 * a PhysicsWorld, builds objects with the static helpers, advances time with Step and disposes the
 * world at the end. The physics settings are static and outlive a runtime, so they are reset at
 * both ends.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers to build physics scenes in code.</summary>
internal sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld()
    {
        Runtime = new Runtime();
        // Clears settings such as queriesHitTriggers that earlier code may have changed.
        Vorn.Engine.Physics.ResetSettings();
    }

    public Runtime Runtime { get; }

    public void Step(int frames = 1)
    {
        // Each frame lasts 1/50 second, so 150 frames make 3 seconds. Velocity checks rely on this
        // length.
        for (int i = 0; i < frames; i++) Runtime.Frame(1f / 50f);
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static Rigidbody Body(string name, Vector3 position, float size = 1f, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(size, size, size);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        return body;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        // Keeps a setting changed by one test from reaching code that does not create a
        // PhysicsWorld.
        Vorn.Engine.Physics.ResetSettings();
    }
}

/// <summary>Counts the trigger and collision reports its object receives.</summary>
internal sealed class ContactCounter : Behaviour
{
    /// <summary>
    /// Entries have the form kind:name and stay in order of arrival, so a test can check order as
    /// well as number.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Null until the first collision begins. Stay and exit reports do not update it.
    /// </summary>
    public Collision? LastCollision;

    /// <summary>
    /// The added colon makes the whole kind match: "TriggerEnter" counts "TriggerEnter:Float",
    /// while "Trigger" alone counts nothing.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Events.Add("CollisionEnter:" + collision.gameObject.name);
    }

    protected internal override void OnCollisionStay(Collision collision) => Events.Add("CollisionStay:" + collision.gameObject.name);

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("CollisionExit:" + collision.gameObject.name);
}
