namespace Vorn.Engine;

/// <summary>A 2D contact as one of the two sides sees it.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D own, Collider2D other, ContactPoint2D[] contacts, Vector2 relativeVelocity)
    {
        otherCollider = own;
        collider = other;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public ContactPoint2D[] contacts { get; }

    public int contactCount => contacts.Length;

    public Vector2 relativeVelocity { get; }
}

public struct ContactPoint2D
{
    public Vector2 point { readonly get; internal set; }

    public Vector2 normal { readonly get; internal set; }
}
