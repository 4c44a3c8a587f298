using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Holds a rig unrotated while it builds its cameras, then gives it back its rotation.</summary>
public class SICameraTransformHelper : Behaviour
{
    public Quaternion temp = Quaternion.identity;
    public bool updated;

    protected override void Awake()
    {
        temp = transform.rotation;
        transform.rotation = Quaternion.identity;
    }

    protected override void Update()
    {
        if (updated) return;
        transform.rotation = temp;
        updated = true;
    }
}
