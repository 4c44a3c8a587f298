using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Shows a render target on its camera instead of the camera's own view.</summary>
public class SITextureRender : Behaviour
{
    public RenderTexture? target;

    private bool _reported;

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (target == null)
        {
            if (!_reported) Log.Error($"SITextureRender on \"{name}\": target is not set; the camera shows its own view");
            _reported = true;
            Graphics.Blit(source, destination);
            return;
        }
        Graphics.Blit(target, destination);
    }
}
