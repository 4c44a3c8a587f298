using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Turns its object 10 degrees a second and/or pulses its size (period 20 s); Space flips the turning.</summary>
public class AutoRotation : Behaviour
{
    public bool isRotate;
    public bool isScale;

    protected override void FixedUpdate()
    {
        if (isRotate) transform.Rotate(Vector3.up, 10f * Time.deltaTime, Space.Self);
        if (isScale)
        {
            float s = (Mathf.Sin(Time.time * Mathf.PI * 0.1f) + 1f) * 31f + 0.256f;
            transform.localScale = new Vector3(s, s, s);
        }
        if (Input.GetKeyDown(KeyCode.Space)) isRotate = !isRotate;
    }
}
