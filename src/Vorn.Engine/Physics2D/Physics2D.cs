/*
 * Gives static access to the 2D settings and queries. Queries go to the Physics2DModule of the
 * current runtime, which also reads gravity at each step and the trigger setting during line
 * casts. Results come back as a RaycastHit2D, whose null collider stands for a miss.
 */
namespace Vorn.Engine;

/// <summary>Settings and queries of the 2D physics (the XY plane).</summary>
public static class Physics2D
{
    /// <summary>
    /// Every bit except bit 2, so colliders on layer 2 are left out unless a caller passes another
    /// mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;

    public static Vector2 gravity { get; set; } = new(0f, -9.81f);

    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        Physics2DModule.Current.Linecast(start, end, layerMask);

    /// <summary>
    /// The direction is normalised first, so its length has no effect and the reach is set by
    /// distance alone.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = 1e6f, int layerMask = DefaultRaycastLayers) =>
        Physics2DModule.Current.Linecast(origin, origin + direction.normalized * distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) =>
        Physics2DModule.Current.OverlapPoint(point, layerMask);

    /// <summary>
    /// Repeats the initial values of the two properties above; a changed default has to be changed
    /// in both places.
    /// </summary>
    internal static void ResetSettings()
    {
        gravity = new Vector2(0f, -9.81f);
        queriesHitTriggers = true;
    }
}

/// <summary>What a 2D line or ray met; converts to false when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float fraction, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.fraction = fraction;
        this.distance = distance;
    }

    public Collider2D? collider { get; }

    public Vector2 point { get; }

    public Vector2 normal { get; }

    public float fraction { get; }

    public float distance { get; }

    public Transform? transform => collider?.transform;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    /// <summary>
    /// A default hit has a null collider, so a query that met nothing can be tested directly in an
    /// if.
    /// </summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
