using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>A shooting target for the turret: each gaze hit costs one hit point and scores; at 0 it shows its kill sprite, leaves the gaze ray's sight and goes after 2 s.</summary>
public class HZN_TargetAction : Behaviour
{
    private const float RemoveDelay = 2f;

    public int hp;
    public GameObject? TurretObject;
    public Sprite? killSprite;
    private HZN_TurretAction? taScript;
    private SpriteRenderer? sr;

    protected override void Start()
    {
        taScript = TurretObject!.GetComponent<HZN_TurretAction>();
        sr = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        if (hp == 0 && sr is not null) sr.sprite = killSprite;
    }

    public void doHit()
    {
        hp -= 1;
        taScript!.hittingTarget(gameObject);
        if (hp != 0) return;
        hp = 0;
        gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
        Destroy(gameObject, RemoveDelay);
    }

    public void doWait()
    {
    }
}
