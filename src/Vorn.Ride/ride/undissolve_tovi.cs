using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Starts burning <see cref="target"/> back in (through its dissolve driver) when this component starts.</summary>
public class undissolve_tovi : Behaviour
{
    public GameObject? target;
    public float speedMod = 10f;
    public float distance = 20f;

    // Scenes store it; like speedMod and distance it has no effect.
    [SerializeField]
    private bool rotate = true;

    internal bool Rotate => rotate;

    protected override void Start()
    {
        SceneReference.Require(target, nameof(target)).GetComponent<CustomDissolve>()?.Undissolve();
    }
}
