using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The walk demo's two player rigs: Tab switches between the first-person rig and the headset rig (only
/// one is active); a first-person player who falls into the pit comes back at its start (the headset
/// walker dies by its own fall rule). H hides the help text.
/// </summary>
public class WalkDemoRigs : Behaviour
{
    public GameObject? firstPerson;
    public GameObject? headset;
    public KeyCode switchKey = KeyCode.Tab;
    public float respawnBelow = -25f;
    public bool showHelp = true;

    private const string Keys = "\nWASD / arrows walk, Space jumps, mouse looks\nTab switches rig, H hides this help";
    private const string FirstPersonHelp = "first-person rig (motor)" + Keys;
    private const string HeadsetHelp = "headset rig (Dive walker)" + Keys;

    private Vector3 _start;

    protected override void Start()
    {
        if (firstPerson) _start = firstPerson!.transform.position;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(switchKey) && firstPerson && headset)
        {
            bool toHeadset = firstPerson!.activeSelf;
            Transform from = (toHeadset ? firstPerson : headset)!.transform;
            GameObject to = (toHeadset ? headset : firstPerson)!;
            from.gameObject.SetActive(false);
            to.transform.position = from.position;
            to.SetActive(true);
        }
        if (Input.GetKeyDown(KeyCode.H)) showHelp = !showHelp;
        if (firstPerson && firstPerson!.activeSelf && firstPerson.transform.position.y < respawnBelow)
        {
            firstPerson.transform.position = _start;
            if (firstPerson.GetComponent<KeltCharacterMotor>() is { } motor) motor.movement.velocity = Vector3.zero;
        }
    }

    protected override void OnGUI()
    {
        if (!showHelp) return;
        bool fps = firstPerson && firstPerson!.activeSelf;
        GUI.Label(new Rect(12, 12, 420, 120), fps ? FirstPersonHelp : HeadsetHelp);
    }
}
