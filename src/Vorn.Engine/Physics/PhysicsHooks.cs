/*
 * Maps each hook value to the Component method of the same name and calls it on the components
 * that override it. Scan works out by reflection, once cached per type, which hooks a class
 * overrides; Overrides reads that table. Send filters one object's components through it, checks
 * their state and calls Invoke, while SendToColliderOwners repeats Send for the rigid body's
 * object. AnyListens lets a caller skip building an argument nobody would receive.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>
/// Names must equal the Component methods, since Scan looks them up by name. Values must run from 0
/// without gaps because they index the bool arrays, and the order matters to the range tests in
/// ReachesSwitchedOff. A new hook also needs a case in Invoke.
/// </summary>
internal enum PhysicsHook
{
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnCollisionEnter,
    OnCollisionStay,
    OnCollisionExit,
    OnControllerColliderHit,
    OnMouseDown,
    OnMouseUp,
    OnMouseUpAsButton,
    OnMouseDrag,
    OnMouseEnter,
    OnMouseExit,
    OnMouseOver,
    OnTriggerEnter2D,
    OnTriggerStay2D,
    OnTriggerExit2D,
    OnCollisionEnter2D,
    OnCollisionStay2D,
    OnCollisionExit2D,
}

/// <summary>
/// Delivers physics and pointer hooks to the components of one object, skipping classes that do not
/// override the hook; an exception in one component is logged and the others still run.
/// </summary>
internal static class PhysicsHooks
{
    private static readonly ConcurrentDictionary<Type, bool[]> Cache = new();
    private static readonly PhysicsHook[] All = Enum.GetValues<PhysicsHook>();
    /// <summary>
    /// One list per thread, reused between sends to avoid an allocation each time.
    /// </summary>
    [ThreadStatic] private static List<Component>? s_scratch;

    public static bool Overrides(Type type, PhysicsHook hook) => Cache.GetOrAdd(type, Scan)[(int)hook];

    public static void Send(GameObject? target, PhysicsHook hook, object? argument = null)
    {
        if (target is null || target.IsDestroyed || !target.activeInHierarchy) return;
        List<Component> list = s_scratch ??= new List<Component>();
        // Each send uses only the part from start on. If an outer send holds entries 0 to 2, a
        // nested one begins at 3 and trims back to 3 before the outer loop goes on.
        int start = list.Count; // sends may nest (a hook that moves a controller)
        // Receivers are gathered before any hook runs, so a hook that adds or removes components
        // does not disturb this enumeration.
        foreach (Component c in target.Components)
        {
            if (Overrides(c.GetType(), hook)) list.Add(c);
        }
        bool evenSwitchedOff = ReachesSwitchedOff(hook);
        for (int i = start; i < list.Count; i++)
        {
            Component c = list[i];
            // Tested just before each call, because an earlier receiver may have destroyed or
            // switched off this one. Even the wider rule requires an awoken component on an active
            // object.
            if (c.IsDestroyed || !(evenSwitchedOff ? c.Lifecycle.Awoken && c.gameObject.activeInHierarchy : c.isActiveAndEnabled)) continue;
            try
            {
                Invoke(c, hook, argument);
            }
            catch (Exception ex)
            {
                Guard.Report(c, hook.ToString(), ex);
            }
        }
        list.RemoveRange(start, list.Count - start);
    }

    /// <summary>
    /// Trigger and collision reports also reach switched-off components of an active object, so that a
    /// component can switch itself on in response; pointer and controller hooks reach running ones only.
    /// </summary>
    private static bool ReachesSwitchedOff(PhysicsHook hook) => hook is <= PhysicsHook.OnCollisionExit or >= PhysicsHook.OnTriggerEnter2D;

    /// <summary>Whether a collider's object (or its rigid body's) has a component with the hook.</summary>
    public static bool AnyListens(Collider collider, PhysicsHook hook)
    {
        // Looks only at overrides, not at whether the component is active, so true does not
        // promise that Send will reach anyone.
        if (Listens(collider.gameObject, hook)) return true;
        Rigidbody? body = collider.attachedRigidbody;
        return body is not null && !ReferenceEquals(body.gameObject, collider.gameObject) && Listens(body.gameObject, hook);
    }

    private static bool Listens(GameObject go, PhysicsHook hook)
    {
        foreach (Component c in go.Components)
        {
            if (Overrides(c.GetType(), hook)) return true;
        }
        return false;
    }

    /// <summary>Sends to a collider's object and, when it belongs to a rigid body elsewhere, to the body's object too.</summary>
    public static void SendToColliderOwners(Collider collider, PhysicsHook hook, object? argument)
    {
        GameObject own = collider.gameObject;
        Send(own, hook, argument);
        Rigidbody? body = collider.attachedRigidbody;
        // The reference check keeps an object that holds both collider and body from getting the
        // hook twice.
        if (body is not null && !ReferenceEquals(body.gameObject, own)) Send(body.gameObject, hook, argument);
    }

    /// <summary>
    /// The casts rely on the caller passing the argument type that belongs to the hook; pointer
    /// hooks ignore the argument.
    /// </summary>
    private static void Invoke(Component c, PhysicsHook hook, object? a)
    {
        switch (hook)
        {
            case PhysicsHook.OnTriggerEnter: c.OnTriggerEnter((Collider)a!); break;
            case PhysicsHook.OnTriggerStay: c.OnTriggerStay((Collider)a!); break;
            case PhysicsHook.OnTriggerExit: c.OnTriggerExit((Collider)a!); break;
            case PhysicsHook.OnCollisionEnter: c.OnCollisionEnter((Collision)a!); break;
            case PhysicsHook.OnCollisionStay: c.OnCollisionStay((Collision)a!); break;
            case PhysicsHook.OnCollisionExit: c.OnCollisionExit((Collision)a!); break;
            case PhysicsHook.OnControllerColliderHit: c.OnControllerColliderHit((ControllerColliderHit)a!); break;
            case PhysicsHook.OnMouseDown: c.OnMouseDown(); break;
            case PhysicsHook.OnMouseUp: c.OnMouseUp(); break;
            case PhysicsHook.OnMouseUpAsButton: c.OnMouseUpAsButton(); break;
            case PhysicsHook.OnMouseDrag: c.OnMouseDrag(); break;
            case PhysicsHook.OnMouseEnter: c.OnMouseEnter(); break;
            case PhysicsHook.OnMouseExit: c.OnMouseExit(); break;
            case PhysicsHook.OnMouseOver: c.OnMouseOver(); break;
            case PhysicsHook.OnTriggerEnter2D: c.OnTriggerEnter2D((Collider2D)a!); break;
            case PhysicsHook.OnTriggerStay2D: c.OnTriggerStay2D((Collider2D)a!); break;
            case PhysicsHook.OnTriggerExit2D: c.OnTriggerExit2D((Collider2D)a!); break;
            case PhysicsHook.OnCollisionEnter2D: c.OnCollisionEnter2D((Collision2D)a!); break;
            case PhysicsHook.OnCollisionStay2D: c.OnCollisionStay2D((Collision2D)a!); break;
            case PhysicsHook.OnCollisionExit2D: c.OnCollisionExit2D((Collision2D)a!); break;
        }
    }

    private static bool[] Scan(Type type)
    {
        var result = new bool[All.Length];
        foreach (PhysicsHook hook in All)
        {
            // The hooks are protected internal, which reflection counts as non-public.
            MethodInfo? declared = typeof(Component).GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.NonPublic);
            if (declared is null) continue;
            Type[] parameters = declared.GetParameters().Select(p => p.ParameterType).ToArray();
            // Matching the parameter types as well keeps an overload with the same name from being
            // picked.
            MethodInfo? m = type.GetMethod(hook.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
            // True only for a real override: the base definition must be Component's virtual,
            // which rules out a method that merely hides it, and the declaring type must be lower
            // down. A class that inherits an override from its parent also counts.
            result[(int)hook] = m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
        return result;
    }
}
