using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Lights a candle: shows <see cref="objectToShow"/> on <c>candle_counter</c>.</summary>
public class Activate_counter_candle : Behaviour
{
    public GameObject? objectToShow;

    private void candle_counter() => objectToShow!.SetActive(true);
}
