using System.Collections;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Plays the default clip of <see cref="animationToPlay"/> on a click; destroys itself when the clip has
/// played, when asked. At start it stops the animation and keeps it from playing by itself.
/// </summary>
public class ClickPlayAnimationCS : SensorAction
{
    public bool destroyMeAfterwards;
    public Animation? animationToPlay;

    private protected override void PrepareAtStart() => PrepareAnimation(animationToPlay, stopFirst: true);

    public IEnumerator OnMouseUpEvent() => DestroyAfter(destroyMeAfterwards, PlayAnimation(animationToPlay));
}

/// <summary>As <see cref="ClickPlayAnimationCS"/>, but at start it only keeps the animation from playing by itself.</summary>
public class ClickPlayAnimation : SensorAction
{
    public bool destroyMeAfterwards;
    public Animation? animationToPlay;

    private protected override void PrepareAtStart() => PrepareAnimation(animationToPlay, stopFirst: false);

    public IEnumerator OnMouseUpEvent() => DestroyAfter(destroyMeAfterwards, PlayAnimation(animationToPlay));
}

/// <summary>
/// Plays the default clip of <see cref="animationToPlay"/> when any collider enters its box; destroys itself
/// when the clip has played, when asked. When created it stops the animation, keeps it from playing by
/// itself and makes its box a trigger.
/// </summary>
public class ProximityPlayAnimationCS : SensorAction
{
    public bool destroyMeAfterwards;
    public Animation? animationToPlay;

    protected override void Awake()
    {
        PrepareAnimation(animationToPlay, stopFirst: true);
        MakeVolume();
    }

    protected override void OnTriggerEnter(Collider other) =>
        StartCoroutine(DestroyAfter(destroyMeAfterwards, PlayAnimation(animationToPlay)));
}

/// <summary>As <see cref="ProximityPlayAnimationCS"/>, but prepared at start and without stopping the animation.</summary>
public class EasyOnTriggerPlayAnimation : SensorAction
{
    public bool destroyMeAfterwards;
    public Animation? animationToPlay;

    private protected override void PrepareAtStart()
    {
        PrepareAnimation(animationToPlay, stopFirst: false);
        MakeVolume();
    }

    protected override void OnTriggerEnter(Collider other) =>
        StartCoroutine(DestroyAfter(destroyMeAfterwards, PlayAnimation(animationToPlay)));
}
