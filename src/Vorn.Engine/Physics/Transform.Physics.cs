namespace Vorn.Engine;

/// <summary>Something told when a transform, or one above it, changes (physics bodies, static renderers).</summary>
internal interface ITransformFollower
{
    void TransformChanged();
}

public sealed partial class Transform
{
    /// <summary>Physics bodies placed from this transform or shaped by a collider on it, and static renderers on it.</summary>
    private List<ITransformFollower>? _followers;

    internal void AddFollower(ITransformFollower follower) => (_followers ??= new List<ITransformFollower>(1)).Add(follower);

    internal void RemoveFollower(ITransformFollower follower) => _followers?.Remove(follower);

    /// <summary>Tells the followers that this transform (or one above it) changed; a follower may leave while told.</summary>
    private void NotifyFollowers()
    {
        List<ITransformFollower>? followers = _followers;
        if (followers is null) return;
        for (int i = followers.Count - 1; i >= 0; i--)
        {
            if (i < followers.Count) followers[i].TransformChanged();
        }
    }
}
