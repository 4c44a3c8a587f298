namespace Vorn.Engine;

/// <summary>
/// Frees a device's copies of resources not used since a frame: each device keeps the frame it last used
/// every texture, target and mesh in, and hands its tables here.
/// </summary>
internal sealed class UnusedResources
{
    private readonly List<EngineObject> _stale = new();

    public void Collect<T>(Dictionary<T, int> lastUse, int frame) where T : EngineObject
    {
        foreach (var (resource, used) in lastUse)
        {
            // Built-in meshes and the screen stand-in are never freed.
            if (used >= frame || resource is Mesh { BuiltIn: true } || resource is RenderTexture { IsScreenProxy: true }) continue;
            _stale.Add(resource);
        }
    }

    public void Release(IRenderDevice device)
    {
        foreach (EngineObject resource in _stale)
        {
            switch (resource)
            {
                case RenderTexture rt: device.ReleaseTarget(rt); break;
                case Texture t: device.ReleaseTexture(t); break;
                case Mesh m: device.ReleaseMesh(m); break;
            }
        }
        _stale.Clear();
    }
}
