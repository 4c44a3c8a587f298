namespace Vorn.Engine;

/// <summary>
/// Temporary render targets by size, depth and format. A released target is handed out again to the next
/// request of the same kind; targets idle for a few frames are freed, so nothing piles up.
/// </summary>
internal sealed class RenderTexturePool
{
    public const int IdleFramesBeforeFree = 15;

    private readonly List<RenderTexture> _free = new();
    private readonly HashSet<RenderTexture> _inUse = new();

    public static RenderTexturePool Shared { get; private set; } = new();

    public static void Reset()
    {
        Shared.FreeAll();
        Shared = new RenderTexturePool();
    }

    public int FreeCount => _free.Count;

    public int InUseCount => _inUse.Count;

    /// <summary>Every target this pool made that is still alive (free or in use).</summary>
    public int AllocatedCount => _free.Count + _inUse.Count;

    public RenderTexture Get(int width, int height, int depth, RenderTextureFormat format, int antiAliasing = 1)
    {
        antiAliasing = Math.Max(1, antiAliasing);
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        depth = depth <= 0 ? 0 : depth <= 16 ? 16 : 24;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            RenderTexture rt = _free[i];
            if (rt.width != width || rt.height != height || rt.depth != depth || rt.format != format || rt.antiAliasing != antiAliasing) continue;
            _free.RemoveAt(i);
            return Hand(rt);
        }
        var made = new RenderTexture(width, height, depth, format) { IsTemporary = true, antiAliasing = antiAliasing, name = $"TempBuffer {width}x{height}" };
        return Hand(made);
    }

    private RenderTexture Hand(RenderTexture rt)
    {
        rt.InPool = false;
        rt.filterMode = FilterMode.Bilinear;
        rt.wrapMode = TextureWrapMode.Clamp;
        rt.anisoLevel = 0;
        rt.DiscardContents();
        rt.LastUsedFrame = Time.frameCount;
        _inUse.Add(rt);
        return rt;
    }

    public void Release(RenderTexture rt)
    {
        if (!rt.IsTemporary)
        {
            Log.Warning($"Attempting to release RenderTexture \"{rt.name}\" that was not gotten as a temp buffer");
            return;
        }
        if (!_inUse.Remove(rt)) return;
        rt.InPool = true;
        rt.LastUsedFrame = Time.frameCount;
        if (RenderTexture.active == rt) RenderTexture.active = null;
        _free.Add(rt);
    }

    /// <summary>Frees targets that have sat unused for a while.</summary>
    public void EndFrame()
    {
        int now = Time.frameCount;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            RenderTexture rt = _free[i];
            if (now - rt.LastUsedFrame < IdleFramesBeforeFree) continue;
            _free.RemoveAt(i);
            Free(rt);
        }
    }

    public void FreeAll()
    {
        foreach (RenderTexture rt in _free) Free(rt);
        foreach (RenderTexture rt in _inUse) Free(rt);
        _free.Clear();
        _inUse.Clear();
    }

    private static void Free(RenderTexture rt)
    {
        RenderDevices.Current.ReleaseTarget(rt);
        rt.IsDestroyed = true;
    }
}
