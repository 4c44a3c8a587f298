namespace Vorn.Ride;

/// <summary>
/// A gaze target: while the gaze pointer rests on it, its timer bar fills; at the threshold it sends its
/// activate message (or, when activated, its deactivate message), toggles, and re-arms after its wait.
/// </summary>
public class HZN_ZapperAction : HZN_ZapperActionBase
{
}
