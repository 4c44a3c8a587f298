using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// On a 3D text in the end menu: shows the last ride's summary from the <see cref="RideJournal"/> (route,
/// runes lit of all, scares seen, time); with no ride in this run it shows nothing.
/// </summary>
public class RideSummary : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<TextMesh>() is not { } text)
        {
            Log.Warning($"RideSummary on \"{name}\" has no TextMesh beside it");
            return;
        }
        text.text = RideJournal.Summary();
    }
}
