using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A draught through a doorway: gives the cloth instances below this object a steady wind (the library adds gusts).</summary>
public class ClothDemoDraught : Behaviour
{
    public Vector3 direction = new(0f, 0f, 1f);
    public float strength = 4f;

    protected override void LateUpdate()
    {
        foreach (DrapexInstance cloth in GetComponentsInChildren<DrapexInstance>())
            cloth.SetWind(transform.TransformDirection(direction), strength);
    }
}
