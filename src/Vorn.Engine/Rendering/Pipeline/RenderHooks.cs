/*
 * Works out by reflection which render callbacks a component type overrides, and calls them on an
 * object's running components. The answer is cached per type, and a bit mask of all hooks on an
 * object is cached on the object itself, so objects without a hook cost one mask test. Camera and
 * object hooks go through Call, which checks that mask before it looks at single components. Image
 * passes take two steps: ImagePasses sorts them into opaque and final lists, then RunImagePass
 * runs them one at a time. An exception from a component is reported through Guard and does not
 * stop the others.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorn.Engine;

/// <summary>Finds which components take part in rendering (image passes and render hooks) and calls them safely.</summary>
internal static class RenderHooks
{
    private sealed record HookInfo(bool ImagePass, bool OpaquePass, bool WillRender, bool PreCull, bool PreRender, bool PostRender, bool RenderObject);

    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Scan, which does no harm because the result
    /// depends on the type alone.
    /// </summary>
    private static HookInfo Of(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookInfo Scan(Type type)
    {
        MethodInfo? image = type.GetMethod(nameof(Component.OnRenderImage), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            new[] { typeof(RenderTexture), typeof(RenderTexture) });
        // Only a true override counts: a method that merely hides the base one with the same
        // signature has another base definition, and the virtual call would not reach it.
        bool isImage = image is not null && image.GetBaseDefinition().DeclaringType == typeof(Component) && image.DeclaringType != typeof(Component);
        // The attribute may sit on the method or on the class, inherited ones included.
        bool opaque = isImage && (image!.IsDefined(typeof(ImageEffectOpaqueAttribute), true) || type.IsDefined(typeof(ImageEffectOpaqueAttribute), true));
        return new HookInfo(isImage, opaque,
            HookTable.OverridesVirtual(type, nameof(Component.OnWillRenderObject)),
            HookTable.OverridesVirtual(type, nameof(Component.OnPreCull)),
            HookTable.OverridesVirtual(type, nameof(Component.OnPreRender)),
            HookTable.OverridesVirtual(type, nameof(Component.OnPostRender)),
            HookTable.OverridesVirtual(type, nameof(Component.OnRenderObject)));
    }

    /// <summary>The running image passes on an object, in component order.</summary>
    public static void ImagePasses(GameObject go, List<Component> opaque, List<Component> final)
    {
        opaque.Clear();
        final.Clear();
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.isActiveAndEnabled || c.IsDestroyed) continue;
            HookInfo h = Of(c.GetType());
            if (!h.ImagePass) continue;
            // An optional pass that would leave the image as it is gets dropped here, which saves
            // a full-screen pass.
            if (c is IOptionalImagePass optional && !WillChange(optional, c)) continue;
            (h.OpaquePass ? opaque : final).Add(c);
        }
    }

    /// <summary>A pass whose answer throws is kept: it then runs (and is guarded) as any other pass.</summary>
    private static bool WillChange(IOptionalImagePass pass, Component c)
    {
        try
        {
            return pass.WillChangeImage;
        }
        catch (Exception ex)
        {
            Guard.Report(c, nameof(IOptionalImagePass.WillChangeImage), ex);
            return true;
        }
    }

    [Flags]
    private enum Hooks
    {
        WillRender = 1,
        PreCull = 2,
        PreRender = 4,
        PostRender = 8,
        RenderObject = 16,
    }

    /// <summary>
    /// In each of these wrappers the flag and the predicate must name the same hook: the flag
    /// decides whether the object is looked at, the predicate which of its components are called.
    /// </summary>
    public static void WillRenderObject(GameObject go) => Call(go, Hooks.WillRender, h => h.WillRender, nameof(Component.OnWillRenderObject), c => c.OnWillRenderObject());

    public static void PreCull(GameObject go) => Call(go, Hooks.PreCull, h => h.PreCull, nameof(Component.OnPreCull), c => c.OnPreCull());

    public static void PreRender(GameObject go) => Call(go, Hooks.PreRender, h => h.PreRender, nameof(Component.OnPreRender), c => c.OnPreRender());

    public static void PostRender(GameObject go) => Call(go, Hooks.PostRender, h => h.PostRender, nameof(Component.OnPostRender), c => c.OnPostRender());

    public static void RenderObject(GameObject go) => Call(go, Hooks.RenderObject, h => h.RenderObject, nameof(Component.OnRenderObject), c => c.OnRenderObject());

    public static bool HasWillRenderObject(GameObject go) => (HooksOf(go) & Hooks.WillRender) != 0;

    /// <summary>Whether a component of the object has a per-object render hook (about to render, rendered).</summary>
    public static bool HasAny(GameObject go) => (HooksOf(go) & (Hooks.WillRender | Hooks.RenderObject)) != 0;

    /// <summary>The hooks any component of the object has, kept on the object until its components change.</summary>
    private static Hooks HooksOf(GameObject go)
    {
        // A negative mask means not worked out yet, while 0 is a valid cached answer (no hooks).
        // Whatever changes the component list has to make it negative again.
        if (go.RenderHookMask >= 0) return (Hooks)go.RenderHookMask;
        Hooks mask = 0;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Disabled components count too, so the mask need not change when one is switched on
            // or off; Call checks the state itself. Overrides of OnPreCull and OnPostRender on one
            // object give 2 | 8 = 10.
            HookInfo h = Of(components[i].GetType());
            if (h.WillRender) mask |= Hooks.WillRender;
            if (h.PreCull) mask |= Hooks.PreCull;
            if (h.PreRender) mask |= Hooks.PreRender;
            if (h.PostRender) mask |= Hooks.PostRender;
            if (h.RenderObject) mask |= Hooks.RenderObject;
        }
        go.RenderHookMask = (int)mask;
        return mask;
    }

    private static void Call(GameObject go, Hooks hook, Func<HookInfo, bool> has, string step, Action<Component> call)
    {
        if ((HooksOf(go) & hook) == 0) return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // State is read just before each call, so a component that an earlier hook disabled or
            // destroyed is skipped.
            if (!has(Of(c.GetType())) || !c.isActiveAndEnabled || c.IsDestroyed) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Guard.Report(c, step, ex);
            }
            // The hook may have added or removed components, so the list is fetched again and the
            // loop's bound follows it.
            components = go.Components;
        }
    }

    /// <summary>Runs one image pass; if it throws, the image goes through unchanged.</summary>
    public static void RunImagePass(Component pass, RenderTexture source, RenderTexture destination)
    {
        try
        {
            pass.OnRenderImage(source, destination);
        }
        catch (Exception ex)
        {
            Guard.Report(pass, nameof(Component.OnRenderImage), ex);
            // Overwrites anything the failed pass had half drawn, so the destination holds a whole
            // picture for whoever reads it next.
            Graphics.Blit(source, destination);
        }
    }
}
