namespace Vorn.Engine;

/// <summary>What a ray or sweep met.</summary>
public struct RaycastHit
{
    public Vector3 point { readonly get; set; }

    /// <summary>The surface normal at the point, facing the ray.</summary>
    public Vector3 normal { readonly get; set; }

    /// <summary>From the ray's origin to the point.</summary>
    public float distance { readonly get; set; }

    public Collider collider { readonly get; internal set; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The rigid body's transform when the collider belongs to one, else the collider's own (null for no hit).</summary>
    public readonly Transform transform => collider is null ? null! : rigidbody is { } body ? body.transform : collider.transform;

    public readonly GameObject gameObject => collider is null ? null! : transform.gameObject;
}
