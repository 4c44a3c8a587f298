/*
 * Turns a pointer's dwell on a target into a visible countdown and, at the end, a firing. Start
 * calls setupTimerBars to pick a child as the bar; after that the pointer calls ActivateTimer for
 * each frame of dwell, passing the time it has added up itself. The bar is shown and scaled until
 * that time reaches Threshold, when the display is reset and WaitToActivate starts. When the gaze
 * leaves early, the pointer calls resetBar directly.
 */
using Vorn.Engine;

namespace Vorn.Ride;

public abstract partial class HZN_ZapperActionBase
{
    private const string CutoffProperty = "_Cutoff";

    /// <summary>Finds the timer bar among the direct children and empties it.</summary>
    public void setupTimerBars()
    {
        // Only a bar active in the hierarchy is picked, and success ends with hiding it, so
        // another call while it is hidden finds no bar and turns the timer off.
        requireTimer = false;
        timerObject = null;
        toF = null;
        timerObjectFill = null;
        bool circular = false;
        // The menu name is tried only when no child has the first name; an inactive match moves on
        // to the vertical, then the circular bar.
        toT = transform.Find("HorizontalFillBar") ?? transform.Find("HorizontalFillBarForMenu");
        if (!IsActive(toT))
        {
            toT = transform.Find("VerticalFillBar");
            if (!IsActive(toT))
            {
                toT = transform.Find("CircularFill");
                if (!IsActive(toT)) return;
                circular = true;
            }
        }
        GameObject bar = toT!.gameObject;
        Transform? fill = toT.Find("fill");
        if (fill is null)
        {
            Log.Error($"{name}: the timer bar \"{bar.name}\" has no child \"fill\"; the target works without a timer display.");
            bar.SetActive(false);
            return;
        }
        Material? fillMaterial = circular ? fill.GetComponent<Renderer>()?.material : null;
        if (circular && fillMaterial is null)
        {
            Log.Error($"{name}: the circular timer's \"fill\" has no renderer with a material; the target works without a timer display.");
            bar.SetActive(false);
            return;
        }
        requireTimer = true;
        GazeOverlay.Put(bar);
        timerObject = bar;
        toF = fill;
        timerObjectFill = fill.gameObject;
        if (circular) fillMaterial!.SetFloat(CutoffProperty, 0f);
        else toF.localScale = new Vector3(0f, 1f, 1f);
        timerObject.SetActive(false);
    }

    /// <summary>Shows the dwell progress: a bar's fill scaled along its x axis, or a circular fill's cutoff.</summary>
    public void scaleTimer(float time)
    {
        if (!requireTimer) return;
        // With timeToActivate 2 and a dwell scale of 1.5 the threshold is 3, so a time of 0.75
        // gives 0.25: x scale 0.25 on a bar, cutoff 0.75 on a circular fill.
        float fraction = time / Threshold;
        string barName = timerObject!.name;
        bool active = timerObject.activeInHierarchy;
        if (active && barName is "HorizontalFillBar" or "HorizontalFillBarForMenu" or "VerticalFillBar")
        {
            toF!.localScale = new Vector3(fraction, 1f, 1f);
        }
        else if (active && barName == "CircularFill")
        {
            timerObjectFill!.GetComponent<Renderer>()?.material?.SetFloat(CutoffProperty, 1f - fraction);
        }
    }

    /// <summary>One dwell step from the pointer <paramref name="zap"/>, whose dwell time is now <paramref name="time"/>.</summary>
    public void ActivateTimer(HZN_Zapper zap, float time)
    {
        if (changeColorOnHover && usingSprites) sr!.color = newColorOnHover;
        if (!canActivate) return;
        // Shown before scaling, because scaleTimer skips a bar that is not active.
        if (requireTimer) timerObject!.SetActive(true);
        if (tooltipOnHover) tooltipActor!.SetActive(true);
        if (requireTimer) scaleTimer(time);
        if (time >= Threshold)
        {
            // resetBar comes first because it picks the colour from isActivated, which the routine
            // toggles. canActivate is cleared before the routine starts, since the routine runs at
            // once up to its wait and can already set it back to true.
            resetBar(zap, time);
            canActivate = false;
            StartCoroutine(WaitToActivate(waitTime));
        }
    }

    /// <summary>Hides tooltip and timer bar, restores the colour and zeroes the pointer's dwell time.</summary>
    public void resetBar(HZN_Zapper zap, float time)
    {
        _ = time;
        if ((changeColorOnHover || changeColorOnActivate) && usingSprites)
            sr!.color = isActivated && changeColorOnActivate ? newColorOnHover : originalColor;
        if (tooltipOnHover && tooltipActor) tooltipActor!.SetActive(false);
        if (timerObject) timerObject!.SetActive(false);
        zap.timeOnButton = 0f;
    }

    /// <summary>This firing's dwell time: the target's own, scaled by the player's dwell-time preference.</summary>
    private float Threshold => (isActivated ? timeToDeactivate : timeToActivate) * DwellScale.Current;

    private static bool IsActive(Transform? t) => t is not null && t.gameObject.activeInHierarchy;
}
