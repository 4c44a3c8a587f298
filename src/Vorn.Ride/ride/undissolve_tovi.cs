using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Starts burning <see cref="target"/> back in (through its dissolve driver) when this component starts.</summary>
public class undissolve_tovi : Behaviour
{
    public GameObject? target;
    public float speedMod = 10f;
    public float distance = 20f;

    [SerializeField]
    private bool rotate = true;

    protected override void Start()
    {
        _ = rotate;
        if (target == null) return;
        target!.GetComponent<CustomDissolve>()?.Undissolve();
    }
}
