using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A draught through a doorway: gives the cloth instances below this object a steady wind (the library adds gusts).</summary>
public class ClothDemoDraught : Behaviour
{
    public Vector3 direction = new(0f, 0f, 1f);
    public float strength = 4f;

    private DrapexInstance[] _cloths = Array.Empty<DrapexInstance>();

    // The cloths below are found once: a frame of wind allocates nothing.
    protected override void Start() => _cloths = GetComponentsInChildren<DrapexInstance>();

    protected override void LateUpdate()
    {
        Vector3 wind = transform.TransformDirection(direction);
        foreach (DrapexInstance cloth in _cloths)
            if (IsAlive(cloth)) cloth.SetWind(wind, strength);
    }
}
