/*
 * Looks up the active player rig, its camera and the gaze crosshair in Start, and stores the
 * turret pose, camera group rotation and ray length that a ride changes. SetupTurret changes them
 * and ExitTurret puts them back from the stored values, so Start has to run before either. Hits
 * arrive from HZN_TargetAction, whose doHit calls hittingTarget. A scene object that was not found
 * leaves its field null, and the steps that need it are skipped.
 */
using System.Globalization;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A turret the player mounts by gaze: the player is moved to the turret's seat with the camera, the
/// turret follows the head, the gaze ray reaches 100 units and every target hit fires both guns and
/// scores 50. Leaving puts the player at the respawn point and lets them walk again.
/// </summary>
[SendsMessage("jumpAndSpin")]
public class HZN_TurretAction : Behaviour
{
    private const float MountedRayLength = 100f;

    public GameObject? gunLeft;
    public GameObject? gunRight;
    public GameObject? walkButtonVR;
    public GameObject? walkButtonCardboardVR;
    public GameObject? walkButtonDiveVR;
    public GameObject? walkButtonNonVR;
    public GameObject? objectBeingHit;
    private GameObject? Player;
    private GameObject? walkButton;
    private GameObject? CamGroup;
    private CharacterController? pcc;
    private HZN_Zapper? chscript;
    private Camera? cam;
    private bool inTurret;
    private Vector3 turretOriginalPosition;
    private Quaternion turretOriginalRotation;
#pragma warning disable CS0414 // kept as the turret has always stored them, though nothing here reads them
    private Vector3 camOriginalPosition;
#pragma warning restore CS0414
    private Quaternion camOriginalRotation;
    private GameObject? playerRespawnPoint;
    private GameObject? camPosMarker;
#pragma warning disable CS0414 // kept as the turret has always stored them, though nothing here reads them
    private bool isShooting;
    private bool canShoot;
#pragma warning restore CS0414
    private float ogRay;
    private GameObject? quitBtn;
    private int score;

    internal bool InTurret => inTurret;

    internal int Score => score;

    protected override void Start()
    {
        Player = PlayerRigs.FindActive();
        if (Player is null)
        {
            Log.Error("No Activate Player Found on this Scene. Please activate one of the Players (NON VR PLAYER or one of the VR Players");
            return;
        }
        string rig = Player.name;
        bool nonVR = rig == PlayerRigs.NonVR;
        CamGroup = GameObject.Find(PlayerRigs.CameraGroupOf(rig));
        camPosMarker = GameObject.Find(nonVR ? "camtransformforturret_nonVR" : "camtransformforturret_VR");
        // FindActive matches exact names, so the default arm is left with the plain VR rig.
        walkButton = rig switch
        {
            PlayerRigs.NonVR => walkButtonNonVR,
            PlayerRigs.Dive => walkButtonDiveVR,
            PlayerRigs.Cardboard => walkButtonCardboardVR,
            _ => walkButtonVR,
        };
        playerRespawnPoint = GameObject.Find(nonVR ? "nonVRPlayerRespawnPoint" : "VRPlayerRespawnPoint");
        if (CamGroup is not null) camOriginalRotation = CamGroup.transform.rotation;
        pcc = Player.GetComponent<CharacterController>();
        cam = Player.GetComponentInChildren<Camera>();
        if (cam is not null) camOriginalPosition = cam.transform.position;

        inTurret = false;
        turretOriginalPosition = transform.position;
        turretOriginalRotation = transform.rotation;
        // A missing crosshair and one without the component both give null; Start goes on, and a
        // ride then leaves the ray length alone.
        chscript = GameObject.Find("Crosshair")?.GetComponent<HZN_Zapper>();
        if (chscript is null)
            Log.Error("It seems like you are trying to use this script but do not have the HZN_Zapper script attached to your 'Crosshair' game object.");
        // Looked up before it is hidden, because GameObject.Find skips inactive objects;
        // SetupTurret shows it again through the kept reference.
        quitBtn = GameObject.Find("Quit Turret");
        quitBtn?.SetActive(false);
        if (chscript is not null) ogRay = chscript.rayLength;
        // Stopped so that the guns give only the single particles hittingTarget emits.
        GunParticles(gunLeft)?.Stop();
        GunParticles(gunRight)?.Stop();
        canShoot = true;
        isShooting = false;
        score = 0;
    }

    public void SetupTurret()
    {
        inTurret = true;
        if (quitBtn) quitBtn!.SetActive(true);
        // Switched off before the move and left off for the ride, so walking cannot carry the
        // player out of the seat.
        if (pcc) pcc!.enabled = false;
        if (walkButton) walkButton!.SetActive(false);
        if (Player && camPosMarker) Player!.transform.position = camPosMarker!.transform.position;
        if (CamGroup && camPosMarker) CamGroup!.transform.rotation = camPosMarker!.transform.rotation;
        // Parented only after the player and camera group are in place, so the offset kept from
        // the head is the one seen from the seat. Writing the world pose back leaves the turret
        // where it stood at Start.
        if (cam && cam!.transform.parent is { } head)
        {
            transform.SetParent(head);
            transform.SetPositionAndRotation(turretOriginalPosition, turretOriginalRotation);
        }
        if (chscript) chscript!.rayLength = MountedRayLength;
    }

    public void ExitTurret()
    {
        inTurret = false;
        if (quitBtn) quitBtn!.SetActive(false);
        // The controller is still off during this move and comes on below, once the player is at
        // the respawn point.
        if (Player && playerRespawnPoint) Player!.transform.position = playerRespawnPoint!.transform.position;
        if (CamGroup) CamGroup!.transform.rotation = camOriginalRotation;
        // In DiveFPSControllerForNotouchGUI this only queues a jump for its next Update, when the
        // controller is enabled again.
        if (Player && PlayerRigs.IsHeadMounted(Player!.name)) Player.SendMessage("jumpAndSpin");
        if (pcc) pcc!.enabled = true;
        if (walkButton) walkButton!.SetActive(true);
        if (Player)
        {
            // Taking the rig's own parent makes the turret a sibling of the player, so it no
            // longer follows the head.
            transform.SetParent(Player!.transform.parent);
            transform.SetPositionAndRotation(turretOriginalPosition, turretOriginalRotation);
        }
        if (chscript) chscript!.rayLength = ogRay;
    }

    public void hittingTarget(GameObject? hitObject)
    {
        objectBeingHit = hitObject;
        isShooting = true;
        GunParticles(gunLeft)?.Emit(1);
        GunParticles(gunRight)?.Emit(1);
        // Only Start sets the score to 0, so it runs on across rides: three hits in one and one in
        // the next give 200.
        score += 50;
        Log.Info("Score: " + score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Gives null for an unset or destroyed gun and for one without particles, hence the
    /// null-conditional calls.
    /// </summary>
    private static ParticleSystem? GunParticles(GameObject? gun) =>
        gun ? gun!.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;
}
