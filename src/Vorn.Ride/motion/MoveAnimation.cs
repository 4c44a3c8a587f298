using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>One movement clip described by the velocity it shows.</summary>
[Serializable]
public class MoveAnimation
{
    public AnimationClip? clip;
    public Vector3 velocity;
    public float weight;
    public bool currentBest;

    /// <summary>Horizontal speed of <see cref="velocity"/>, set by <see cref="Init"/>.</summary>
    public float speed;

    /// <summary>Heading of <see cref="velocity"/> in degrees, set by <see cref="Init"/>.</summary>
    public float angle;

    public void Init()
    {
        velocity.y = 0f;
        speed = velocity.magnitude;
        angle = KeltPlayerAnimation.HorizontalAngle(velocity);
    }
}

/// <summary>Angles of the player's movement animation.</summary>
public static class KeltPlayerAnimation
{
    /// <summary>Degrees from +z, positive towards +x, in -180..180.</summary>
    public static float HorizontalAngle(Vector3 direction) => MathF.Atan2(direction.x, direction.z) * Mathf.Rad2Deg;
}
