using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Marks a scare for the ride's summary: each time its object is shown (a scare that appears when it acts)
/// it tells the <see cref="RideJournal"/>, which counts it once if it was in view.
/// </summary>
public class RideScare : Behaviour
{
    /// <summary>The scare's name in the journal; empty: the object's name.</summary>
    public string scareName = "";

    protected override void OnEnable() =>
        RideJournal.NoteScare(string.IsNullOrEmpty(scareName) ? name : scareName, transform.position);
}
