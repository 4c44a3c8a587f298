using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Walks the viewer on the ground: W/S forward and back, A/D sideways, along where the head looks; Shift runs.</summary>
public class ClothDemoViewer : Behaviour
{
    public float speed = 3f;
    public float runSpeed = 12f;

    protected override void Update()
    {
        Vector3 forward = transform.forward;
        forward.y = 0f;
        if (forward.sqrMagnitude < 1e-6f) return;
        forward = forward.normalized;
        Vector3 right = new(forward.z, 0f, -forward.x);
        Vector3 move = Vector3.zero;
        if (Input.GetKey(KeyCode.W)) move += forward;
        if (Input.GetKey(KeyCode.S)) move -= forward;
        if (Input.GetKey(KeyCode.D)) move += right;
        if (Input.GetKey(KeyCode.A)) move -= right;
        float pace = Input.GetKey(KeyCode.LeftShift) ? runSpeed : speed;
        transform.position += move * pace * Time.deltaTime;
    }
}
