namespace Vorn.Engine;

public enum SendMessageOptions
{
    /// <summary>Log "SendMessage NAME has no receiver!" when no component answers.</summary>
    RequireReceiver,

    /// <summary>A missing receiver is silent.</summary>
    DontRequireReceiver,
}
