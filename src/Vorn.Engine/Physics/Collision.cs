namespace Vorn.Engine;

/// <summary>One point where two colliders touch.</summary>
public struct ContactPoint
{
    public Vector3 point { readonly get; internal set; }

    /// <summary>Points away from the other collider, towards the receiver.</summary>
    public Vector3 normal { readonly get; internal set; }

    public float separation { readonly get; internal set; }

    public Collider thisCollider { readonly get; internal set; }

    public Collider otherCollider { readonly get; internal set; }
}

/// <summary>A contact between the receiver and another collider, as one of the two sees it.</summary>
public sealed class Collision
{
    internal Collision(Collider own, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        thisCollider = own;
        collider = other;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    internal Collider thisCollider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other rigid body's transform when there is one, else the other collider's.</summary>
    public Transform transform => rigidbody is { } body ? body.transform : collider.transform;

    public GameObject gameObject => collider.gameObject;

    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 relativeVelocity { get; }
}

/// <summary>One collider touched during a character controller's Move (see <see cref="CharacterController.lastContacts"/>).</summary>
public readonly struct ControllerContact(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
{
    public Collider collider { get; } = collider;

    public Vector3 point { get; } = point;

    public Vector3 normal { get; } = normal;

    /// <summary>The direction of the whole Move.</summary>
    public Vector3 moveDirection { get; } = moveDirection;

    /// <summary>How far the controller had travelled in this Move when it touched the collider.</summary>
    public float moveLength { get; } = moveLength;
}

/// <summary>A collider that a character controller touched during a Move.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, ControllerContact contact)
    {
        this.controller = controller;
        collider = contact.collider;
        point = contact.point;
        normal = contact.normal;
        moveDirection = contact.moveDirection;
        moveLength = contact.moveLength;
    }

    public CharacterController controller { get; }

    public Collider collider { get; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Vector3 point { get; }

    public Vector3 normal { get; }

    /// <summary>The direction of the whole Move.</summary>
    public Vector3 moveDirection { get; }

    /// <summary>How far the controller had travelled in this Move when it touched the collider.</summary>
    public float moveLength { get; }
}
