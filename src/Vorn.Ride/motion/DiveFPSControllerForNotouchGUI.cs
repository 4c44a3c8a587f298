using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The walker of the Dive headset rig: it moves its character controller itself, frame by frame, with
/// velocities in units per frame, friction, a jump, float zones (trigger volumes named "Float"), a carry by
/// what it stands on, and a fall death that fades to black and reloads the scene. Only the yaw of
/// <see cref="cameraObject"/> (the headset's head camera) turns the walk.
/// </summary>
public partial class DiveFPSControllerForNotouchGUI : Behaviour
{
    public Vector3 inputMoveDirection = Vector3.zero;
    public bool inputJump;
    public bool grounded;

    /// <summary>Movement per frame, before turning by the view's yaw.</summary>
    public Vector3 velocity = Vector3.zero;

    public float max_speed = 0.1f;
    public float max_speed_air = 0.13f;
    public float max_speed_ground = 0.1f;
    public int acceleration = 10;
    public int acceleration_air = 10;

    /// <summary>Added to the vertical velocity per second.</summary>
    public float gravity = -0.18f;

    /// <summary>Share of the horizontal velocity kept each frame.</summary>
    public float friction = 0.8f;

    public GameObject? cameraObject;
    public Vector3 groundNormal = Vector3.zero;
    public float jumpspeed = 0.16f;
    public bool stopmovingup;

    /// <summary>Falling faster than this (per frame) kills the player.</summary>
    public float fallkillspeed = -0.38f;

    public CollisionFlags collisionFlags;
    public GameObject? ground_actor;
    public Vector3 last_ground_pos = Vector3.zero;
    public bool floating;
    public int autowalk;
    public int inhibit_autowalk = 1;
    public int reload_once;
    public bool enableGroundCollision = true;
    public float fadeduration = 2f;

    private CharacterController? controller;
    private int jumpcommand;
    private bool _broken;

    protected override void Awake() => controller = GetComponent<CharacterController>();

    protected override void Start()
    {
        reload_once = 0;
        if (controller is null)
        {
            _broken = true;
            Log.Error($"DiveFPSControllerForNotouchGUI on \"{name}\" needs a CharacterController on the same object; it will not move.");
        }
        else if (!cameraObject)
        {
            _broken = true;
            Log.Error($"DiveFPSControllerForNotouchGUI on \"{name}\": cameraObject is not set; it will not move.");
        }
    }

    protected override void Update()
    {
        if (_broken) return;
        float dt = Time.deltaTime;
        if (velocity.y < fallkillspeed) StartCoroutine(Die());

        inputMoveDirection = MoveInput.Shape(MoveInput.Raw(autowalk == 1, inhibit_autowalk));
        inputJump = Input.GetButton("Jump");
        if (jumpcommand == 1)
        {
            inputJump = true;
            jumpcommand = 0;
        }
        if (enableGroundCollision) grounded = (collisionFlags & CollisionFlags.Below) != 0;
        if (floating) velocity.y = 0.1f;
        if (inputJump && grounded)
        {
            velocity.y += jumpspeed;
            velocity.z *= 1.5f;
            grounded = false;
        }
        velocity += inputMoveDirection * (grounded ? acceleration : acceleration_air) * dt;
        Vector3 h = Vector3.Lerp(Vector3.zero, new Vector3(velocity.x, 0f, velocity.z), friction);
        velocity.x = h.x;
        velocity.z = h.z;
        velocity.y += gravity * dt;
        if (grounded)
        {
            velocity.y = 0f;
            max_speed = max_speed_ground;
        }
        else
        {
            max_speed = max_speed_air;
        }
        if (h.magnitude > max_speed)
        {
            h = h.normalized * max_speed;
            velocity.x = h.x;
            velocity.z = h.z;
        }

        Quaternion turn = Quaternion.AngleAxis(cameraObject!.transform.rotation.eulerAngles.y, Vector3.up);
        Vector3 carry = Vector3.zero;
        if (ground_actor) carry = ground_actor!.transform.position - last_ground_pos;
        if (!grounded) carry = Vector3.zero;
        // Standing still vertically would not touch the ground, and the walker would lose it every other
        // frame (and half its carry); a press of one skin width keeps the contact without moving it.
        Vector3 press = grounded ? Vector3.down * controller!.skinWidth : Vector3.zero;
        collisionFlags = controller!.Move(turn * new Vector3(h.x, velocity.y, h.z) + carry + press);
        if ((collisionFlags & CollisionFlags.Above) != 0 && !stopmovingup)
        {
            velocity.y = 0f;
            stopmovingup = true;
        }
        if (ground_actor && !grounded) ground_actor = null;
        if (ground_actor) last_ground_pos = ground_actor!.transform.position;
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.normal.y <= 0f || hit.moveDirection.y >= 0f) return;
        groundNormal = hit.normal;
        grounded = true;
        ground_actor = hit.gameObject;
        stopmovingup = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "Float") return;
        floating = true;
        inhibit_autowalk = 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != "Float") return;
        floating = false;
        inhibit_autowalk = 1;
    }

    /// <summary>Fades the screen to black over <see cref="fadeduration"/> seconds, then reloads the scene once.</summary>
    public IEnumerator Die()
    {
        var fade = new GameObject("Fade");
        var black = new Texture2D(1, 1);
        black.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        black.Apply();
        var overlay = fade.AddComponent<GUITexture>();
        overlay.pixelInset = new Rect(0f, 0f, Screen.width, Screen.height);
        overlay.texture = black;
        float alpha = 0f;
        while (true)
        {
            if (alpha >= 1f)
            {
                if (reload_once == 0)
                {
                    reload_once = 1;
                    ReloadScene();
                }
                yield break;
            }
            alpha += fadeduration > 0f ? Time.deltaTime / fadeduration : 1f;
            Color c = overlay.color;
            overlay.color = new Color(c.r, c.g, c.b, alpha);
            yield return null;
        }
    }

    /// <summary>By its build index; a scene outside the build list (a demo opened by path) by its file.</summary>
    private static void ReloadScene()
    {
        Scene scene = SceneManager.GetActiveScene();
        if (scene.buildIndex >= 0) SceneManager.LoadSceneAsync(scene.buildIndex);
        else SceneManager.LoadSceneAsync(scene.path.Length > 0 ? scene.path : scene.name);
    }

    public void jumpAndSpin()
    {
        grounded = true;
        JumpUp();
    }

    public void JumpUp() => jumpcommand = 1;

    public void toggle_autowalk() => autowalk = autowalk == 0 ? 1 : 0;

    public void ActivateAutoWalk() => autowalk = 1;

    public void DeactivateAutoWalk() => autowalk = 0;

    public void enableC() => enableGroundCollision = true;

    public void disableC() => enableGroundCollision = false;

    protected override void OnGUI()
    {
        Event? e = Event.current;
        if (e is null || !e.isKey) return;
        GUI.Label(new Rect(10f, 10f, 400f, 20f), "Keycode =" + e.keyCode);
    }
}
