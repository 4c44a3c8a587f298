/*
 * Destroys or hides objects, either in Awake when destroyOnAwake is set or through the private
 * message methods. The child operations find their target by name through NamedChild.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Destroys its object or a named direct child, when it wakes or on named messages.</summary>
public class Destroyer : Behaviour
{
    public bool destroyOnAwake;
    public float awakeDestroyDelay;
    public bool findChild;
    public string namedChild = "";

    protected override void Awake()
    {
        if (!destroyOnAwake) return;
        // awakeDestroyDelay applies only to the object itself; a named child is destroyed without
        // it.
        if (findChild) Destroy(NamedChild().gameObject);
        else Destroy(gameObject, awakeDestroyDelay);
    }

    private void DestroyChildActor() => Destroy(NamedChild().gameObject);

    private void DisableChildActor()
    {
        GameObject child = NamedChild().gameObject;
        if (child.activeSelf) child.SetActive(false);
    }

    private void DestroyActor() => Destroy(gameObject);

    /// <summary>
    /// Returns the first exact name match in child order, and throws instead of returning null, so
    /// callers use the result unchecked.
    /// </summary>
    private Transform NamedChild()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (child.name == namedChild) return child;
        }
        throw new NullReferenceException($"\"{name}\" has no direct child named \"{namedChild}\".");
    }
}
