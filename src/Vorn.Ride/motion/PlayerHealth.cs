/*
 * Turns enemy contacts into damage and, in the end, death. Awake caches the neighbouring
 * components and the bar's starting scale; from then on OnCollisionEnter2D drives everything,
 * either passing a hit to TakeDamage or, with no health left, putting the player into its dead
 * state. TakeDamage lowers health before it calls UpdateHealthBar, which works out the bar from
 * that field.
 */
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The side-view player's health: an enemy's touch costs health and knocks the player back, with a spell
/// of protection after each hit; the bar shrinks and turns from green to red; at no health the player dies.
/// </summary>
public class PlayerHealth : Behaviour
{
    public float health = 100f;
    public float repeatDamagePeriod = 2f;
    public AudioClip?[]? ouchClips;
    public float hurtForce = 10f;
    public float damageAmount = 10f;
    private SpriteRenderer? healthBar;
    private float lastHitTime;
    /// <summary>
    /// The bar's width before any hit. UpdateHealthBar scales from this rather than from the
    /// current width, so shrinkage does not compound.
    /// </summary>
    private Vector3 healthScale = Vector3.one;
    private PlayerControl? playerControl;
    private Animator? anim;

    private bool _noControlReported;

    protected override void Awake()
    {
        playerControl = GetComponent<PlayerControl>();
        anim = GetComponent<Animator>();
        healthBar = GameObject.Find("HealthBar")?.GetComponent<SpriteRenderer>();
        if (healthBar != null) healthScale = healthBar.transform.localScale;
        else Log.Error($"PlayerHealth on \"{name}\": no object \"HealthBar\" with a SpriteRenderer; the health bar is not shown");
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Enemy")) return;
        // This also delays death: the hit that takes health to 0 only stamps the time, and a later
        // contact, past the period, reaches the code below.
        if (Time.time <= lastHitTime + repeatDamagePeriod) return;
        if (health > 0f)
        {
            TakeDamage(collision.transform);
            lastHitTime = Time.time;
            return;
        }
        foreach (Collider2D c in GetComponents<Collider2D>()) c.isTrigger = true;
        foreach (SpriteRenderer s in GetComponentsInChildren<SpriteRenderer>()) s.sortingLayerName = "UI";
        if (playerControl != null) playerControl.enabled = false;
        if (anim != null) anim.SetTrigger("Die");
    }

    private void TakeDamage(Transform enemy)
    {
        if (playerControl != null) playerControl.jump = false;
        else if (!_noControlReported)
        {
            _noControlReported = true;
            Log.Error($"PlayerHealth on \"{name}\": the object has no PlayerControl; a hit cannot stop its jump");
        }
        // An enemy 1 unit to the right at equal height gives (-1, 5), so with hurtForce 10 the
        // push is (-10, 50): away and mostly up.
        Vector3 hurtVector = transform.position - enemy.position + Vector3.up * 5f;
        if (GetComponent<Rigidbody2D>() is { } body) body.AddForce(new Vector2(hurtVector.x, hurtVector.y) * hurtForce);
        health -= damageAmount;
        UpdateHealthBar();
        if (ouchClips is { Length: > 0 })
        {
            AudioClip? ouch = ouchClips[Vorn.Engine.Random.Range(0, ouchClips.Length)];
            if (ouch != null) AudioSource.PlayClipAtPoint(ouch, transform.position);
        }
    }

    /// <summary>Shrinks the bar with the health left and blends it from green to red.</summary>
    public void UpdateHealthBar()
    {
        if (healthBar == null) return;
        // The factor 0.01 takes 100 as full health: 75 gives a blend of 0.25 and three quarters of
        // the width.
        healthBar.color = Color.Lerp(Color.green, Color.red, 1f - health * 0.01f);
        healthBar.transform.localScale = new Vector3(healthScale.x * health * 0.01f, 1f, 1f);
    }
}
