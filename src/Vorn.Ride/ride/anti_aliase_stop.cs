using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Frame-rate watchdog: after enough consecutive intervals below the target frame count it turns off
/// anti-aliasing and pixel lights and sets 1920 × 1080 full screen, once for good.
/// </summary>
public class anti_aliase_stop : Behaviour
{
    public int ConsecutiveIntervalsFailedThreshold = 4;
    public float IntervalSeconds = 0.5f;
    public int TargetFramesPerInterval = 12;

    protected int frameCount;
    protected float timeElapsed;
    protected int failCount;
    protected bool hasFailed;

    public bool HasFailed => hasFailed;

    protected override void Update()
    {
        if (hasFailed) return;
        frameCount++;
        timeElapsed += Time.deltaTime;

        if (timeElapsed >= IntervalSeconds)
        {
            timeElapsed = 0f;
            failCount = frameCount < TargetFramesPerInterval ? failCount + 1 : 0;
            frameCount = 0;
        }

        if (failCount == ConsecutiveIntervalsFailedThreshold)
        {
            hasFailed = true;
            QualitySettings.antiAliasing = 0;
            QualitySettings.pixelLightCount = 0;
            Screen.SetResolution(1920, 1080, true);
        }
    }
}
