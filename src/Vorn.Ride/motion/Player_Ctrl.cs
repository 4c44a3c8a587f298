/*
 * Moves a walker by writing its transform directly. Each Update runs three steps whose order
 * matters: ReadInput sets lookDirection, Speed and PS from the input, Look turns and advances the
 * walker by the first two, and Animate chooses a clip from PS. These fields persist between
 * frames, so the walker still finishes its turn after the keys are released.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A keyboard walker: W, A, S, D walk (with Shift, run) in the world's directions; the walker turns
/// towards where it walks and cross-fades its idle, walk and run clips.
/// </summary>
public class Player_Ctrl : Behaviour
{
    public enum PlayerState
    {
        Idle = 0,
        Walk = 1,
        Run = 2,
        Attack = 3,
        Dead = 4,
    }

    /// <summary>
    /// Applied once per Update without time scaling, so a half turn takes 18 frames.
    /// </summary>
    public const float TurnDegreesPerFrame = 10f;
    public const float CrossFadeSeconds = 0.2f;

    // Constant, so that a missing clip builds no message each frame.
    private const string UnsetClip = " is not set; that state plays no clip";

    public PlayerState PS = PlayerState.Idle;
    public Vector3 lookDirection = Vector3.zero;
    public float Speed;
    public float WalkSpeed = 3f;
    public float RunSpeed = 6f;
    private Animation? animation;
    public AnimationClip? Idle_Ani;
    public AnimationClip? Walk_Ani;
    public AnimationClip? Run_Ani;

    /// <summary>
    /// Problems already logged. Animate can report the same one each frame, and Add returns false
    /// for a repeat.
    /// </summary>
    private readonly HashSet<string> _reported = new();

    protected override void Start()
    {
        animation = GetComponent<Animation>();
        if (animation == null) Report("the object has no Animation; the walker is not animated");
    }

    protected override void Update()
    {
        ReadInput();
        Look();
        Animate();
    }

    private void ReadInput()
    {
        float v = Input.GetAxisRaw("Vertical");
        float h = Input.GetAxisRaw("Horizontal");
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.S))
        {
            // W with D gives (1, 0, 1). It needs no normalising, because Look takes only the
            // heading from it and Speed sets the pace.
            lookDirection = Vector3.forward * v + Vector3.right * h;
            Speed = WalkSpeed;
            PS = PlayerState.Walk;
            if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
            {
                Speed = RunSpeed;
                PS = PlayerState.Run;
            }
        }
        // Runs after the key test so that it can override it: keys held whose axes cancel to 0 end
        // up as Idle with no speed.
        if (v == 0f && h == 0f && PS != PlayerState.Idle)
        {
            PS = PlayerState.Idle;
            Speed = 0f;
        }
    }

    private void Look()
    {
        // No direction yet (or none at all): the walker keeps the way it faces.
        if (lookDirection.sqrMagnitude > 1e-8f)
        {
            Quaternion wanted = Quaternion.LookRotation(lookDirection);
            transform.rotation = Quaternion.RotateTowards(transform.rotation, wanted, TurnDegreesPerFrame);
        }
        // The step follows the current facing, not lookDirection, so the walker moves in an arc
        // while it is still turning.
        transform.position += transform.forward * (Speed * Time.deltaTime);
    }

    private void Animate()
    {
        // Start has already reported the missing component.
        if (animation == null) return;
        (AnimationClip? clip, string unset) = PS switch
        {
            PlayerState.Walk => (Walk_Ani, nameof(Walk_Ani) + UnsetClip),
            PlayerState.Run => (Run_Ani, nameof(Run_Ani) + UnsetClip),
            _ => (Idle_Ani, nameof(Idle_Ani) + UnsetClip),
        };
        if (clip == null)
        {
            Report(unset);
            return;
        }
        animation.CrossFade(clip.name, CrossFadeSeconds);
    }

    private void Report(string problem)
    {
        if (_reported.Add(problem)) Log.Error($"Player_Ctrl on \"{name}\": {problem}");
    }
}
