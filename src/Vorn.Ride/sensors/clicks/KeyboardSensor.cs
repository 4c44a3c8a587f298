using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A placeholder that scenes still carry: it has no fields and does nothing.</summary>
[SceneClassName("Keyboard Sensor")]
public class KeyboardSensor : Behaviour
{
}
