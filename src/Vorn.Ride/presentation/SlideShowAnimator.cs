/*
 * Runs an endless slide show on the Animator beside it. Start checks that there is an Animator and
 * at least one entry, and only then starts the AnimateStuff coroutine, which relies on both
 * checks.
 */
using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>Cycles the object's animator through named triggers, holding each for its own time.</summary>
public class SlideShowAnimator : Behaviour
{
    [Serializable]
    public class Anims
    {
        public string triggerName = "";
        public float time;
    }

    public Anims[]? animations;
    private int currentAnimIndex;
    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator == null)
        {
            Log.Error($"SlideShowAnimator on \"{name}\": the object has no Animator; nothing is played");
            return;
        }
        // The pattern rejects null as well as an empty array; with no entries, the coroutine's
        // first index would fail.
        if (animations is not { Length: > 0 })
        {
            Log.Error($"SlideShowAnimator on \"{name}\": animations is empty; nothing is played");
            return;
        }
        StartCoroutine(AnimateStuff());
    }

    private IEnumerator AnimateStuff()
    {
        while (true)
        {
            Anims entry = animations![currentAnimIndex];
            animator!.SetTrigger(entry.triggerName);
            Log.Info("Playing " + entry.triggerName);
            yield return new WaitForSeconds(entry.time);
            // The remainder wraps the index: with three entries, 2 becomes (2 + 1) % 3 = 0.
            currentAnimIndex = (currentAnimIndex + 1) % animations.Length;
        }
    }
}
