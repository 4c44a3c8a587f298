using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A launched saw blade: throws sparks where it touches the player (or anything, with no tag set),
/// starts to fall at its first hit and goes away after its lifetime.
/// </summary>
public class BuzzSawBlade : Behaviour
{
    public ParticleSystem? spark;
    public string limitSparksToTag = "Player";

    private bool _sparkReported;

    protected override void Start() => SetSparks(false);

    /// <summary>Drops the blade's mesh collider after <paramref name="delay"/> seconds and the blade two seconds later.</summary>
    public void selfDestruct(float delay)
    {
        if (GetComponent<MeshCollider>() is { } meshCollider) Destroy(meshCollider, delay);
        Destroy(gameObject, delay + 2f);
    }

    /// <summary>After <paramref name="delay"/> seconds gravity takes the blade, free to move and turn every way.</summary>
    public IEnumerator useGravity(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (this == null) yield break;
        if (GetComponent<Rigidbody>() is not { } body)
        {
            Log.Error($"BuzzSawBlade on \"{name}\": no Rigidbody; the blade cannot fall");
            yield break;
        }
        body.useGravity = true;
        body.constraints = RigidbodyConstraints.None;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Sparks(collision))
        {
            SetSparks(true);
            MoveSpark(collision);
        }
        StartCoroutine(useGravity(0f));
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (Sparks(collision)) MoveSpark(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (Sparks(collision)) SetSparks(false);
    }

    private bool Sparks(Collision collision) =>
        string.IsNullOrEmpty(limitSparksToTag) || collision.gameObject.CompareTag(limitSparksToTag);

    private void MoveSpark(Collision collision)
    {
        if (spark != null && collision.contactCount > 0) spark.transform.position = collision.contacts[0].point;
    }

    private void SetSparks(bool on)
    {
        if (spark == null)
        {
            if (!_sparkReported) Log.Error($"BuzzSawBlade on \"{name}\": spark is not set; the blade throws no sparks");
            _sparkReported = true;
            return;
        }
        SetEmission(spark, on);
        Transform sparkTransform = spark.transform;
        for (int i = 0; i < sparkTransform.childCount; i++)
        {
            if (sparkTransform.GetChild(i).GetComponent<ParticleSystem>() is { } p) SetEmission(p, on);
        }
    }

    private static void SetEmission(ParticleSystem system, bool on)
    {
        ParticleSystem.EmissionModule emission = system.emission;
        emission.enabled = on;
    }
}
