/*
 * Offers static entry points that forward to PhysicsModule.Current, which does the actual
 * searching. The overloads differ only in how the ray is given and whether the hit is returned.
 * The module is looked up on each call, so queries go to whichever one is current then. Gravity
 * and queriesHitTriggers are static state shared by all callers and last until ResetSettings
 * restores them.
 */
namespace Vorn.Engine;

/// <summary>World settings and queries of the 3D physics: rays, sphere casts and overlaps.</summary>
public static class Physics
{
    /// <summary>
    /// A layer number, not a mask; it has to be shifted before use as a layerMask.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>
    /// 1 &lt;&lt; 2 is 4, and its complement sets all bits except bit 2, so default rays pass
    /// through layer 2 and hit the other 31.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    /// <summary>
    /// All 32 bits set, which as an int is -1.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Gravity of every rigid body that uses it, in units per second squared.</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether rays and other queries hit trigger colliders unless told otherwise.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The hit is discarded, so this answers only whether something was met. UseGlobal leaves the
    /// choice about triggers to queriesHitTriggers.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The same search as the Ray overload, with origin and direction given separately.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Shares the other overload's path, so both agree on what blocks the line.
    /// </summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The undivided difference serves as direction and its length as the limit, so nothing
        // beyond end counts: from (0,0,0) to (3,0,4) the direction is (3,0,4) and the distance 5.
        Vector3 delta = end - start;
        return PhysicsModule.Current.Raycast(start, delta, out hitInfo, delta.magnitude, layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a sphere along the ray; the hit's point lies on the collider met.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Only unpacks the ray; note that radius comes second here too, but before the out parameter
    /// rather than before the direction.
    /// </summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Runs the full overlap query and checks for at least one result. Its default mask leaves out
    /// layer 2 whereas OverlapSphere defaults to all layers, so with defaults the two can disagree
    /// about the same sphere.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Current.OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Resets the settings to their defaults (a new runtime does it).</summary>
    internal static void ResetSettings()
    {
        // These values must match the property initialisers above. Being static, they would
        // otherwise carry over from one runtime to the next.
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
    }
}
