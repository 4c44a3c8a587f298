using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A launcher that copies a saw-blade template at a fixed interval, holds each copy for a moment and
/// then hurls it along its own forward axis.
/// </summary>
public class BuzzSawBladeSpawner : Behaviour
{
    public BuzzSawBlade? blade;
    public float spawnInterval = 1f;
    public float selfDestruct = 3f;
    public float bladeVelocity = 25f;
    public float useGravity = 3f;
    public float delayBeforeHurl = 1f;
    public BuzzSawBlade? newBlade;

    protected override void Start()
    {
        if (blade == null)
        {
            Log.Error($"BuzzSawBladeSpawner on \"{name}\": blade is not set; no blades are launched");
            return;
        }
        InvokeRepeating(nameof(spawnBlade), 1f, spawnInterval);
    }

    private void spawnBlade()
    {
        if (blade == null) return;
        BuzzSawBlade copy = Instantiate(blade, transform.position, transform.rotation);
        // A template kept switched off in the scene gives live copies.
        if (!copy.gameObject.activeSelf) copy.gameObject.SetActive(true);
        newBlade = copy;
        StartCoroutine(Launch(copy));
    }

    private IEnumerator Launch(BuzzSawBlade spawned)
    {
        yield return new WaitForSeconds(delayBeforeHurl);
        if (spawned == null) yield break;
        Rigidbody? body = spawned.GetComponent<Rigidbody>();
        if (body == null)
        {
            Log.Error($"BuzzSawBladeSpawner on \"{name}\": the blade \"{spawned.name}\" has no Rigidbody; it is not hurled");
            yield break;
        }
        body.velocity = transform.forward * bladeVelocity;
        spawned.selfDestruct(selfDestruct);
        StartCoroutine(spawned.useGravity(useGravity));
    }
}
