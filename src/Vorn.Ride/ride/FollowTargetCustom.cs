using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Keeps its object on a target (plus a world-space offset) with the target's rotation, each physics step.</summary>
public class FollowTargetCustom : Behaviour
{
    public Transform? target;
    public Vector3 offset = Vector3.zero;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        transform.position = target!.position + offset;
        transform.rotation = target.rotation;
    }
}
