/*
 * Picks one rig in Start, arms a spin and messages that rig in jumpAndSpin, and turns it step by
 * step in FixedUpdate until the progress count is full. The jump itself is left to whatever on the
 * rig answers the message.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A small demonstration of the rig switch: <c>jumpAndSpin</c> makes the active rig jump and turns it
/// about 200 degrees over one second of physics time, holding a head-mounted rig's ground collision off
/// while it spins.
/// </summary>
[SendsMessage("jumpAndSpin"), SendsMessage("disableC"), SendsMessage("enableC")]
public class HZN_charControllerDemo : Behaviour
{
    private const float SpinDegreesPerSecond = 200f;
    /// <summary>
    /// Progress is counted apart from the angle. With a 0.02 s step, each step adds 3.6 to totalRot
    /// and 4 degrees of yaw, so 180 is reached after about 50 steps and 200 degrees.
    /// </summary>
    private const float ProgressPerSecond = 180f;

    public GameObject? VRPlayer;
    public GameObject? DiveVRPlayer;
    public GameObject? CardboardVRPlayer;
    public GameObject? nonVRPlayer;
    private GameObject? Player;
    public bool shouldRotate;
    private float totalRot;

    internal GameObject? ChosenPlayer => Player;

    protected override void Start()
    {
        if (IsActive(nonVRPlayer))
        {
            Player = nonVRPlayer;
            return;
        }
        foreach (GameObject? rig in new[] { VRPlayer, DiveVRPlayer, CardboardVRPlayer })
        {
            if (!IsActive(rig)) continue;
            Player = rig;
            return;
        }
        Log.Warning("NO ACTIVE PLAYER. Character Controller demo will not function.");
    }

    public void jumpAndSpin()
    {
        // A call during a spin does not restart it, since totalRot keeps its count.
        shouldRotate = true;
        if (Player is null) return;
        if (IsActive(VRPlayer) && !IsActive(nonVRPlayer) && Player.name == VRPlayer!.name)
        {
            Player.SendMessage("jumpAndSpin", this);
            // In DiveFPSControllerForNotouchGUI this stops Update from working out grounded from
            // the last move, so the value its jumpAndSpin has just set still holds when the queued
            // jump is used.
            Player.SendMessage("disableC");
        }
        else if (IsActive(nonVRPlayer) && !IsActive(VRPlayer) && Player.name == nonVRPlayer!.name)
        {
            Player.SendMessage("jumpAndSpin", this);
        }
    }

    protected override void FixedUpdate()
    {
        if (!shouldRotate || !Player) return;
        float step = Time.deltaTime;
        Vector3 euler = Player!.transform.rotation.eulerAngles;
        totalRot += step * ProgressPerSecond;
        Player.transform.rotation = Quaternion.Euler(euler.x, euler.y + step * SpinDegreesPerSecond, euler.z);
        if (totalRot < 180f) return;
        shouldRotate = false;
        totalRot = 0f;
        if (PlayerRigs.IsHeadMounted(Player.name)) Player.SendMessage("enableC");
    }

    private static bool IsActive(GameObject? rig) => rig && rig!.activeInHierarchy;
}
