using Vorn.Engine;

namespace Vorn.Kits.CameraPath;

/// <summary>What a <see cref="CameraPathEvent"/> passes to the function it calls.</summary>
public enum CameraPathEventArgument
{
    None = 0,
    String = 1,
    Float = 2,
    Int = 3,
}

/// <summary>A named function called on <see cref="target"/> when an animator passes <see cref="percent"/> along the path, in either direction.</summary>
[Serializable]
public class CameraPathEvent
{
    /// <summary>Where along the path, 0 to 1 by length.</summary>
    public float percent;

    public GameObject? target;
    public string functionName = "";
    public CameraPathEventArgument argument = CameraPathEventArgument.None;
    public string stringArgument = "";
    public float floatArgument;
    public int intArgument;

    /// <summary>Calls the function; a target without it is reported by the message system.</summary>
    public void Send()
    {
        if (!target || functionName.Length == 0) return;
        switch (argument)
        {
            case CameraPathEventArgument.String: target!.SendMessage(functionName, stringArgument); break;
            case CameraPathEventArgument.Float: target!.SendMessage(functionName, floatArgument); break;
            case CameraPathEventArgument.Int: target!.SendMessage(functionName, intArgument); break;
            default: target!.SendMessage(functionName); break;
        }
    }
}
