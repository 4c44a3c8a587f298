using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Starts burning away <see cref="objectToDissolve"/> (through its dissolve driver) when this component starts.</summary>
public class dissolve_tovi : Behaviour
{
    public GameObject? target;
    public float speedMod = 10f;
    public float distance = 20f;
    public GameObject? objectToDissolve;

    // Scenes store it; like speedMod and distance it has no effect.
    [SerializeField]
    private bool rotate = true;

    internal bool Rotate => rotate;

    protected override void Start()
    {
        SceneReference.Require(objectToDissolve, nameof(objectToDissolve)).GetComponent<CustomDissolve>()?.Dissolve();
    }
}
