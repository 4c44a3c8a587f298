namespace Vorn.Engine;

public abstract partial class Component
{
    /// <summary>
    /// A full-screen image pass on a camera's object: draw <paramref name="source"/> (what the camera
    /// rendered, or the previous pass's output) into <paramref name="destination"/>. Passes chain in component order.
    /// </summary>
    protected internal virtual void OnRenderImage(RenderTexture source, RenderTexture destination) { }

    /// <summary>Once per camera per frame, just before a camera draws the object of this component.</summary>
    protected internal virtual void OnWillRenderObject() { }

    /// <summary>On a camera's object, before the camera picks the objects it draws.</summary>
    protected internal virtual void OnPreCull() { }

    /// <summary>On a camera's object, just before the camera draws.</summary>
    protected internal virtual void OnPreRender() { }

    /// <summary>On a camera's object, after the camera drew everything (image passes included).</summary>
    protected internal virtual void OnPostRender() { }

    /// <summary>On any object, after each camera drew its scene (before its image passes).</summary>
    protected internal virtual void OnRenderObject() { }
}

/// <summary>Marks an image pass to run after opaque geometry, before transparent geometry is drawn.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class)]
public sealed class ImageEffectOpaqueAttribute : Attribute
{
}

/// <summary>
/// An image pass that knows before the camera builds its chain whether it would only copy the picture
/// through; while <see cref="WillChangeImage"/> is false the camera leaves it out (one copy fewer, or the
/// whole chain with it).
/// </summary>
public interface IOptionalImagePass
{
    bool WillChangeImage { get; }
}
