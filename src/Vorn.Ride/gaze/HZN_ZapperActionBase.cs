/*
 * Prepares a gaze target and keeps it facing the camera's heading. Start gathers what the dwell
 * step and the fire routine rely on: a collider for the pointer's ray, the sprite and its colour,
 * the timer bar and the hidden tooltip, and then arms the target. Two flags carry the state from
 * there: canActivate is cleared at a firing and set again by the fire routine, while isActivated
 * selects the dwell time and message of the next firing. Update only turns objects and takes no
 * part in the dwell.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// What the two gaze target classes share: their fields, start-up (camera, collider, sprite, timer bar,
/// tooltip), the dwell step, the timer bar and the fire routine. The gaze pointer drives only
/// <see cref="HZN_ZapperAction"/>; <see cref="HZN_ZapperAction2"/> is a separate class it does not see.
/// </summary>
[SendsMessage(FromField = nameof(CallFunctionOnActivate))]
[SendsMessage(FromField = nameof(CallFunctionOnDeactivate))]
public abstract partial class HZN_ZapperActionBase : Behaviour
{
    /// <summary>
    /// The pointer's ray mask leaves this layer out, so a one-time target moved here after its
    /// activate message is no longer hit.
    /// </summary>
    internal const int IgnoreRaycastLayer = 2;

    public bool changeColorOnHover;
    public bool changeColorOnActivate;
    public Color newColorOnHover = new(0f, 0f, 0f, 0f);
    public bool rotateObjectWithCamera;
    public bool rotateTooltipAndTimerOnHover;
    public GameObject? tooltipActor;
    public Sprite? ReplacementSprite;
    public bool oneTimeUse;
    /// <summary>
    /// Keeps isActivated false after a firing, so the next one sends the activate message again and
    /// the deactivate message is not sent.
    /// </summary>
    public bool resetOnActivate;
    public float timeToActivate = 1f;
    public float timeToDeactivate = 1f;
    /// <summary>
    /// Seconds between a firing and the re-arm; unlike the two dwell times above, not multiplied by
    /// the player's dwell scale.
    /// </summary>
    public float waitTime = 3f;
    public string CallFunctionOnActivate = "";
    public GameObject? ActorToActivate;
    public string CallFunctionOnDeactivate = "";
    public GameObject? ActorToDeactivate;
    public bool debugSendMessage;
    private bool usingSprites = true;
    private bool tooltipOnHover;
    /// <summary>
    /// True only once setupTimerBars has set timerObject, toF and timerObjectFill; toT alone can be
    /// set while this is false, as when a bar has no fill.
    /// </summary>
    private bool requireTimer;
    private Transform? toT;
    private GameObject? timerObject;
    private Transform? toF;
    private GameObject? timerObjectFill;
    private SpriteRenderer? sr;
    private Sprite? DefaultSprite;
    /// <summary>
    /// While false, the pointer drops this target from its dwell list instead of adding time.
    /// </summary>
    public bool canActivate;
    public bool isActivated;
    private float yToBe;
    private GameObject? cam;
    public Color originalColor;

    protected override void Start()
    {
        if (rotateObjectWithCamera || rotateTooltipAndTimerOnHover)
        {
            cam = GameObject.FindWithTag("MainCamera");
            if (cam is null || !cam.activeInHierarchy)
                Log.Warning("NO CAMERA WAS FOUND ON YOUR SCENE. DID YOU FORGET TO ADD A PLAYER PREFAB?");
        }
        if (GetComponent<Collider>() is null)
        {
            gameObject.AddComponent<BoxCollider>();
            Log.Warning(name + ": Did not detect Physics Collider. Adding box collider for you.");
        }
        sr = GetComponent<SpriteRenderer>();
        if (sr is not null)
        {
            DefaultSprite = sr.sprite;
            originalColor = sr.color;
            usingSprites = true;
        }
        else
        {
            usingSprites = false;
        }
        setupTimerBars();
        if (tooltipActor)
        {
            GazeOverlay.Put(tooltipActor);
            tooltipActor!.SetActive(false);
            tooltipOnHover = true;
        }
        else
        {
            tooltipOnHover = false;
        }
        canActivate = true;
        isActivated = false;
        if (usingSprites && (changeColorOnActivate || changeColorOnHover)) originalColor = sr!.color;
    }

    /// <summary>Turns the target, or its tooltip and timer bar, to the camera's heading.</summary>
    protected override void Update()
    {
        if (!rotateObjectWithCamera && !rotateTooltipAndTimerOnHover) return;
        if (!cam) return;
        yToBe = cam!.transform.eulerAngles.y;
        if (rotateObjectWithCamera)
        {
            // The timer bar is a direct child and turns along with the target, so it needs no turn
            // of its own.
            TurnToHeading(transform);
            return;
        }
        if (tooltipOnHover && tooltipActor) TurnToHeading(tooltipActor!.transform);
        if (requireTimer && toT) TurnToHeading(toT!);
    }

    private void TurnToHeading(Transform t)
    {
        // Only the heading is replaced: angles (10, 30, 0) with the camera at 90 become (10, 90,
        // 0).
        Vector3 euler = t.eulerAngles;
        t.rotation = Quaternion.Euler(euler.x, yToBe, euler.z);
    }

    private SendMessageOptions MessageOptions => debugSendMessage ? SendMessageOptions.RequireReceiver : SendMessageOptions.DontRequireReceiver;
}
