/*
 * Looks up a few GL functions by name, once, at the first read of MaxSamples or the first
 * CopyDepth, then uses them to give targets multisampled renderbuffers and to blit between
 * framebuffers. GpuTextures.Target caps its sample count with MaxSamples, so its call to Build
 * comes after a successful load; Resolve later turns the samples into a colour that can be read.
 * The pointers and the sample limit are static and shared by all targets, so one refused Build
 * lowers the limit for the rest too. A GL context must be current throughout.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorn.Engine.Raylib;

/// <summary>
/// Multisampled render targets, which rlgl has no calls for: the few GL entry points they need, taken
/// from the system's GL library. Where it cannot be loaded (or gives no samples) the pipeline
/// supersamples instead.
/// </summary>
internal static unsafe class GlMultisample
{
    private const int GlFramebuffer = 0x8D40, GlRenderbuffer = 0x8D41, GlColorAttachment0 = 0x8CE0, GlDepthAttachment = 0x8D00;
    private const int GlRgba8 = 0x8058, GlRgba16F = 0x881A, GlDepthComponent24 = 0x81A6, GlMaxSamples = 0x8D57;
    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000, GlDepthBufferBit = 0x100, GlNearest = 0x2600;

    /// <summary>
    /// Means that loading was tried, not that it worked; success shows in the pointers and in
    /// s_maxSamples.
    /// </summary>
    private static bool s_loaded;
    private static int s_maxSamples;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> s_deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> s_framebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blitFramebuffer;

    /// <summary>The most samples a target may have here; 0 when multisampled targets are not available.</summary>
    public static int MaxSamples
    {
        get
        {
            // Loading waits for the first question because the limit is read from the live GL
            // context.
            if (!s_loaded) Load();
            return s_maxSamples;
        }
    }

    private static void Load()
    {
        // Set before the early returns, so a system without the library is asked once and not at
        // each target.
        s_loaded = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return;
        // All or nothing: the pointers are stored only after each name was found, so a non-null
        // s_blitFramebuffer means the others are set as well.
        if (!Export(gl, "glGenRenderbuffers", out IntPtr gen) || !Export(gl, "glDeleteRenderbuffers", out IntPtr delete)
            || !Export(gl, "glBindRenderbuffer", out IntPtr bind) || !Export(gl, "glRenderbufferStorageMultisample", out IntPtr storage)
            || !Export(gl, "glFramebufferRenderbuffer", out IntPtr attach) || !Export(gl, "glBlitFramebuffer", out IntPtr blit)
            || !Export(gl, "glGetIntegerv", out IntPtr getIntegerv))
            return;
        s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
        s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)bind;
        s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)storage;
        s_framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)attach;
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        int max = 0;
        ((delegate* unmanaged<int, int*, void>)getIntegerv)(GlMaxSamples, &max);
        // One sample is no multisampling, so a limit of 0 or 1 is reported as 0, while 4 stays 4.
        // Target then computes 0 samples and takes its texture path.
        s_maxSamples = max >= 2 ? max : 0;
    }

    /// <summary>
    /// A name that resolves to a null address counts as missing, since calling through it would
    /// crash the process.
    /// </summary>
    private static bool Export(IntPtr library, string name, out IntPtr address) =>
        NativeLibrary.TryGetExport(library, name, out address) && address != IntPtr.Zero;

    /// <summary>Gives <paramref name="t"/> a framebuffer with multisampled colour and depth; false (nothing kept) when the GL refuses.</summary>
    public static bool Build(GpuTarget t, int samples, bool hdr)
    {
        // The framebuffer has to be bound while the attachments are made, because
        // glFramebufferRenderbuffer acts on the bound framebuffer and not on a given id.
        t.Framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(t.Framebuffer);
        t.ColorBuffer = Storage(samples, hdr ? GlRgba16F : GlRgba8, t.Width, t.Height);
        s_framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, t.ColorBuffer);
        // Depth takes the same sample count as colour; GL treats a framebuffer whose attachments
        // differ in samples as incomplete.
        t.DepthBuffer = Storage(samples, GlDepthComponent24, t.Width, t.Height);
        s_framebufferRenderbuffer(GlFramebuffer, GlDepthAttachment, GlRenderbuffer, t.DepthBuffer);
        s_bindRenderbuffer(GlRenderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(t.Framebuffer);
        Rlgl.DisableFramebuffer();
        // Recorded even on failure. MaxSamples is 0 by then, so the next Target call computes 0
        // samples, sees a mismatch with this value, frees the framebuffer and rebuilds with
        // textures.
        t.Samples = samples;
        if (complete) return true;
        Unload(t);
        s_maxSamples = 0; // from now on the pipeline supersamples
        return false;
    }

    /// <summary>
    /// Leaves the new renderbuffer bound, and Build unbinds it after the last one. The bind must
    /// come before the storage call, which sizes whatever renderbuffer is bound.
    /// </summary>
    private static uint Storage(int samples, int format, int width, int height)
    {
        uint id;
        s_genRenderbuffers(1, &id);
        s_bindRenderbuffer(GlRenderbuffer, id);
        s_renderbufferStorageMultisample(GlRenderbuffer, samples, format, width, height);
        return id;
    }

    /// <summary>
    /// Frees just the renderbuffers; GpuTextures.Unload deletes the framebuffer. Zeroing the ids
    /// makes a second call harmless, and zero ids never reach the GL, so the null pointers of a
    /// failed load are not called.
    /// </summary>
    public static void Unload(GpuTarget t)
    {
        uint color = t.ColorBuffer, depth = t.DepthBuffer;
        if (color != 0) s_deleteRenderbuffers(1, &color);
        if (depth != 0) s_deleteRenderbuffers(1, &depth);
        t.ColorBuffer = t.DepthBuffer = 0;
    }

    /// <summary>Copies the depth of <paramref name="source"/> into <paramref name="destination"/> (same size); false when the GL call is missing.</summary>
    public static bool CopyDepth(GpuTarget source, GpuTarget destination)
    {
        if (!s_loaded) Load();
        // Tests the pointer and not MaxSamples, so depth can still be copied after a refused Build
        // has set the limit to 0.
        if (s_blitFramebuffer == null || source.Width != destination.Width || source.Height != destination.Height) return false;
        // Shapes still queued in rlgl's batch belong to the framebuffer bound now, so they are
        // flushed before the binding changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source.Framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, destination.Framebuffer);
        // GL accepts depth blits with nearest filtering only.
        s_blitFramebuffer(0, 0, source.Width, source.Height, 0, 0, destination.Width, destination.Height, GlDepthBufferBit, GlNearest);
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>Averages the colour samples of <paramref name="source"/> into the single-sample <paramref name="destination"/>.</summary>
    public static void Resolve(GpuTarget source, GpuTarget destination)
    {
        // Relies on the source having come from a successful Build, which guarantees the blit
        // pointer. Both targets must have the same size, since GL rejects a multisample blit that
        // also scales.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source.Framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, destination.Framebuffer);
        s_blitFramebuffer(0, 0, source.Width, source.Height, 0, 0, destination.Width, destination.Height, GlColorBufferBit, GlNearest);
        Rlgl.DisableFramebuffer();
    }
}
