using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A side-view player on a 2D rigid body: the horizontal axis pushes it up to a top speed, "Jump" jumps
/// while a line to the child "groundCheck" touches the "Ground" layer, it flips to face where it goes,
/// and it taunts now and then.
/// </summary>
public class PlayerControl : Behaviour
{
    public bool facingRight = true;
    public bool jump;
    public float moveForce = 365f;
    public float maxSpeed = 5f;
    public float jumpForce = 1000f;
    public AudioClip?[]? taunts;
    public float tauntProbability = 50f;
    public float tauntDelay = 1f;
    private int tauntIndex;
    private Transform? groundCheck;
    private bool grounded;
    private Animator? anim;

    private Rigidbody2D? _body;
    private readonly HashSet<string> _reported = new();

    /// <summary>Whether the last ground test touched the ground.</summary>
    public bool Grounded => grounded;

    /// <summary>The index of the taunt played last.</summary>
    public int TauntIndex => tauntIndex;

    protected override void Awake()
    {
        groundCheck = transform.Find("groundCheck");
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (groundCheck == null)
        {
            Report("it has no child \"groundCheck\"; it never stands on the ground");
            grounded = false;
        }
        else
        {
            int ground = LayerMask.NameToLayer("Ground");
            if (ground < 0) Report("there is no layer named \"Ground\"; it never stands on the ground");
            grounded = ground >= 0 && Physics2D.Linecast(transform.position, groundCheck.position, 1 << ground);
        }
        if (Input.GetButtonDown("Jump") && grounded) jump = true;
    }

    protected override void FixedUpdate()
    {
        _body ??= GetComponent<Rigidbody2D>();
        if (_body == null)
        {
            Report("the object has no Rigidbody2D; it cannot move");
            return;
        }
        float h = Input.GetAxis("Horizontal");
        if (anim != null) anim.SetFloat("Speed", Mathf.Abs(h));
        if (h * _body.velocity.x < maxSpeed) _body.AddForce(Vector2.right * h * moveForce);
        if (Mathf.Abs(_body.velocity.x) > maxSpeed)
            _body.velocity = new Vector2(Mathf.Sign(_body.velocity.x) * maxSpeed, _body.velocity.y);
        if (h > 0f && !facingRight) Flip();
        else if (h < 0f && facingRight) Flip();
        if (jump)
        {
            if (anim != null) anim.SetTrigger("Jump");
            _body.AddForce(new Vector2(0f, jumpForce));
            jump = false;
        }
    }

    private void Flip()
    {
        facingRight = !facingRight;
        Vector3 scale = transform.localScale;
        scale.x *= -1f;
        transform.localScale = scale;
    }

    /// <summary>Maybe plays a taunt, after a moment, unless the player is already making a sound.</summary>
    public IEnumerator Taunt()
    {
        float roll = Vorn.Engine.Random.Range(0f, 100f);
        if (roll <= tauntProbability) yield break;
        yield return new WaitForSeconds(tauntDelay);
        AudioSource? audio = GetComponent<AudioSource>();
        if (audio == null)
        {
            Report("the object has no AudioSource; it cannot taunt");
            yield break;
        }
        if (audio.isPlaying) yield break;
        int? next = TauntRandom();
        if (next is not int index) yield break;
        tauntIndex = index;
        audio.clip = taunts![index];
        audio.Play();
    }

    /// <summary>
    /// A taunt other than the last one; with a single clip, that clip; with none, no taunt (drawing for a
    /// different index would never end).
    /// </summary>
    private int? TauntRandom()
    {
        int count = taunts?.Length ?? 0;
        if (count == 0) return null;
        if (count == 1) return 0;
        int i;
        do i = Vorn.Engine.Random.Range(0, count);
        while (i == tauntIndex);
        return i;
    }

    private void Report(string problem)
    {
        if (_reported.Add(problem)) Log.Error($"PlayerControl on \"{name}\": {problem}");
    }
}
