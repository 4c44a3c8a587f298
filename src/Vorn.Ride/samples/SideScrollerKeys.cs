using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>The side-view demo: T (and every few seconds on its own) lets the player taunt; the GUI shows the keys.</summary>
public class SideScrollerKeys : Behaviour
{
    public PlayerControl? player;
    public float tauntEvery = 6f;

    private float _next;

    protected override void Start() => _next = tauntEvery;

    protected override void Update()
    {
        if (player == null || !player.isActiveAndEnabled) return;
        bool due = tauntEvery > 0f && Time.timeSinceLevelLoad >= _next;
        if (due) _next += tauntEvery;
        if (Input.GetKeyDown(KeyCode.T) || due) player.StartCoroutine(player.Taunt());
    }

    protected override void OnGUI()
    {
        GUI.Label(new Rect(10f, 10f, 900f, 24f), "A/D or arrows: run   Space: jump   T: taunt   skulls hurt, saw blades spark");
    }
}
