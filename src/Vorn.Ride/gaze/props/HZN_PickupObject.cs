/*
 * Gaze events call doGun or doAmmo, which differ only in their log line and both end in PickUp.
 * That moves the object far up and then either starts Respawn, which waits and restores the
 * position saved in Start, or destroys the object.
 */
using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A pick-up taken by gaze: it goes out of sight and comes back after <see cref="respawnTime"/>, or is destroyed.</summary>
public class HZN_PickupObject : Behaviour
{
    private static readonly Vector3 OutOfSight = new(0f, 1000f, 0f);

    public bool respawnMe;
    public float respawnTime = 5f;
    private bool pickedUp;
    private GameObject? clone;
    private Vector3 ogPos;

    internal bool PickedUp => pickedUp;

    protected override void Start()
    {
        clone = gameObject;
        ogPos = transform.position;
    }

    public void doGun()
    {
        Log.Info("YOU PICKED UP A SWEEEEET GUN, YO!");
        PickUp();
    }

    public void doAmmo()
    {
        Log.Info("YOU PICKED UP SOME AMMO!");
        PickUp();
    }

    private void PickUp()
    {
        transform.position += OutOfSight;
        pickedUp = true;
        if (respawnMe) StartCoroutine(Respawn());
        else Destroy(clone ? clone : gameObject);
    }

    private IEnumerator Respawn()
    {
        yield return new WaitForSeconds(respawnTime);
        // Sets the saved position outright instead of undoing the offset, so any movement since
        // Start is dropped too.
        transform.position = ogPos;
        pickedUp = false;
    }
}
