using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Flickers a muzzle flash: a random size and a random roll every frame.</summary>
public class MuzzleFlashAnimate : Behaviour
{
    protected override void Update()
    {
        float s = Vorn.Engine.Random.Range(0.5f, 1.5f);
        transform.localScale = new Vector3(s, s, s);
        Vector3 euler = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(euler.x, euler.y, Vorn.Engine.Random.Range(0f, 90f));
    }
}
