namespace Vorn.Engine;

/// <summary>A 2D collision shape on a scene object (the XY plane), static unless a 2D rigid body owns it.</summary>
public abstract partial class Collider2D : Behaviour
{
    public bool isTrigger;
    public Vector2 offset = Vector2.zero;
}
