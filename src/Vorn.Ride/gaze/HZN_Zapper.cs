using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The gaze pointer, on the crosshair object under the head camera. Each frame it casts a ray along its
/// forward axis; while the ray rests on a gaze target the dwell time grows and the target fills its
/// timer bar and fires at its threshold. The dwell list holds at most one object: looking from one
/// target straight onto another keeps feeding the first until it fires or the ray leaves all targets.
/// </summary>
public class HZN_Zapper : Behaviour
{
    private const int IgnoreRaycastMask = ~(1 << HZN_ZapperActionBase.IgnoreRaycastLayer);

    public Color colorOnHover = new(1f, 1f, 1f, 1f);
    public float rayLength = 2f;
    private Color defaultColor;
    private RaycastHit hit;
    public float timeOnButton;
    public bool onButton;
    private GameObject? currentActor;
    private List<GameObject>? zappedObjects;
    private static HZN_ZapperAction? za;
    private Vector3 fwd;
    private SpriteRenderer? sr;
    private bool usingSprites = true;

    /// <summary>The target the dwell list's first entry held when last looked up (one for all pointers).</summary>
    internal static HZN_ZapperAction? sharedTarget => za;

    /// <summary>Test hook: forgets the shared target, as a fresh program run would.</summary>
    internal static void ResetSharedTargetForTests() => za = null;

    /// <summary>The object of the target hit this frame, if any.</summary>
    internal GameObject? currentObject => currentActor;

    protected override void Start()
    {
        // The reticle this pointer sits on draws over the finished picture.
        if (GetComponent<Renderer>() is not null) GazeOverlay.Put(gameObject);
        timeOnButton = 0f;
        onButton = false;
        sr = GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            defaultColor = sr.color;
            usingSprites = true;
        }
        else
        {
            usingSprites = false;
        }
        zappedObjects = new List<GameObject>(1);
    }

    protected override void Update()
    {
        fwd = transform.TransformDirection(Vector3.forward);
        CastRay(fwd);
    }

    private void CastRay(Vector3 fwd)
    {
        zappedObjects ??= new List<GameObject>(1);
        // A target destroyed (or taken off its object) while it was dwelt on leaves the list, so the pointer is free again.
        if (zappedObjects.Count > 0 && (!zappedObjects[0] || zappedObjects[0].GetComponent<HZN_ZapperAction>() is null)) LoseEntry();

        Vector3 origin = transform.position;
        if (Physics.Raycast(origin, fwd, out hit, rayLength, IgnoreRaycastMask) && hit.transform.GetComponent<HZN_ZapperAction>() is not null)
        {
            Dwell(hit.transform.gameObject);
            return;
        }
        if (Physics.Raycast(origin, fwd, out hit, rayLength, IgnoreRaycastMask) && hit.rigidbody is not null
            && hit.collider.GetComponent<HZN_ZapperAction>() is not null)
        {
            Dwell(hit.collider.gameObject);
            return;
        }
        Leave();
    }

    private void Dwell(GameObject target)
    {
        onButton = true;
        currentActor = target;
        if (zappedObjects!.Count == 0) zappedObjects.Add(target);
        HZN_ZapperAction? entryTarget = zappedObjects[0].GetComponent<HZN_ZapperAction>();
        if (entryTarget is null)
        {
            // The first entry lost its target component: let the list take the next target.
            LoseEntry();
            return;
        }
        za = entryTarget;
        DoHit(hit, zappedObjects[0], za);
    }

    private void DoHit(RaycastHit hitInfo, GameObject hitObject, HZN_ZapperAction za)
    {
        _ = hitInfo;
        _ = hitObject;
        if (za.canActivate && usingSprites) sr!.color = colorOnHover;
        if (za.canActivate)
        {
            timeOnButton += Time.deltaTime;
            za.ActivateTimer(this, timeOnButton);
            return;
        }
        if (usingSprites) sr!.color = defaultColor;
        onButton = false;
        if (zappedObjects!.Count > 0) zappedObjects.RemoveAt(0);
    }

    private void Leave()
    {
        if (zappedObjects!.Count == 0) return;
        if (za) za!.resetBar(this, timeOnButton);
        DropEntry();
    }

    /// <summary>
    /// The leave path for an entry whose target is gone (destroyed, or its component removed): the same
    /// resets, with the lost target's tooltip hidden directly instead of through the target.
    /// </summary>
    private void LoseEntry()
    {
        if (za is not null && !za)
        {
            if (za.tooltipActor) za.tooltipActor!.SetActive(false);
            za = null;
        }
        DropEntry();
    }

    /// <summary>The pointer's own resets when its dwell entry goes: hover off, colour back, dwell time 0.</summary>
    private void DropEntry()
    {
        onButton = false;
        if (usingSprites) sr!.color = defaultColor;
        timeOnButton = 0f;
        currentActor = null;
        zappedObjects!.RemoveAt(0);
    }
}
