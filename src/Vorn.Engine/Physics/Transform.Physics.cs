namespace Vorn.Engine;

public sealed partial class Transform
{
    /// <summary>Physics bodies placed from this transform or shaped by a collider on it.</summary>
    private List<PhysicsBody>? _followers;

    internal void AddFollower(PhysicsBody body) => (_followers ??= new List<PhysicsBody>(1)).Add(body);

    internal void RemoveFollower(PhysicsBody body) => _followers?.Remove(body);

    /// <summary>Tells the bodies that follow this transform that it (or one above it) changed.</summary>
    private void NotifyFollowers()
    {
        List<PhysicsBody>? followers = _followers;
        if (followers is null) return;
        for (int i = 0; i < followers.Count; i++) followers[i].MarkMoved();
    }
}
