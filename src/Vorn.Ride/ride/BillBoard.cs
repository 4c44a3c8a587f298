using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Keeps its object turned the way the main camera looks.</summary>
public class BillBoard : Behaviour
{
    protected override void Update()
    {
        Camera? main = Camera.main;
        if (main == null) return;
        transform.rotation = main!.transform.rotation;
    }
}
