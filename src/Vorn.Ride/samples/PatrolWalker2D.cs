using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Walks an object (a kinematic 2D body) back and forth between two x positions (an enemy for the side-view demo).</summary>
public class PatrolWalker2D : Behaviour
{
    public float minX = -3f;
    public float maxX = 3f;
    public float speed = 2f;

    private float _direction = 1f;

    protected override void FixedUpdate()
    {
        float x = transform.position.x;
        if (x >= maxX) _direction = -1f;
        else if (x <= minX) _direction = 1f;
        // A kinematic body goes where its transform is put.
        transform.position += new Vector3(_direction * speed * Time.deltaTime, 0f, 0f);
        Vector3 scale = transform.localScale;
        scale.x = Mathf.Abs(scale.x) * -_direction;
        transform.localScale = scale;
    }
}
