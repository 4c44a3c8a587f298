namespace Vorn.Engine;

// Physics, pointer and 2D physics hooks. PhysicsHooks dispatches them, only to classes that override them.
public abstract partial class Component
{
    /// <summary>A collider began to overlap a trigger (sent to both sides; the argument is the other collider).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while a collider overlaps a trigger.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider stopped overlapping a trigger, or one of the two was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Two colliders began to touch, at least one of them on a rigid body.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Each physics step while two colliders touch.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>Two colliders stopped touching.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The character controller on this object touched a collider during a Move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>The pointer was pressed over this object's collider.</summary>
    protected internal virtual void OnMouseDown() { }

    /// <summary>The pointer was released after a press on this object (wherever the pointer is).</summary>
    protected internal virtual void OnMouseUp() { }

    /// <summary>The pointer was released over the object it was pressed on.</summary>
    protected internal virtual void OnMouseUpAsButton() { }

    /// <summary>Each frame while the pointer stays held after a press on this object.</summary>
    protected internal virtual void OnMouseDrag() { }

    /// <summary>The pointer came over this object's collider.</summary>
    protected internal virtual void OnMouseEnter() { }

    /// <summary>The pointer left this object's collider.</summary>
    protected internal virtual void OnMouseExit() { }

    /// <summary>Each frame while the pointer is over this object's collider.</summary>
    protected internal virtual void OnMouseOver() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnTriggerStay2D(Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }

    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }

    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
}
