using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// Test keys for game time: a key that speeds it up, the "Fire1" button held for slow motion, and a key
/// that pauses (optionally easing into the pause). Each can hand back normal time on release or after a while.
/// </summary>
/// <remarks>
/// Releasing "Fire1" gives back the time scale that the speed and pause keys last set (normal time
/// when neither did), so slow motion never cancels a held speed or pause key.
/// </remarks>
public class uTimeKeyControl : Behaviour
{
    public KeyCode speedKey = KeyCode.None;
    public KeyCode slowKey = KeyCode.None;
    public KeyCode pauseKey = KeyCode.None;
    public float timeInSpeed = 2f;
    public float timeInSlow = 0.5f;
    public bool canUseSpeed = true;
    public bool canUseSlow = true;
    public bool canUsePause = true;
    public bool useSmoothedPause;
    public bool disableOnKeyUp = true;
    public bool disableAfterTime;
    public float disableTime = 3f;

    private float curentTimeInCounter;
    private bool startCount;
    private bool lerpToPause;
    private bool canLerp;

    /// <summary>The time scale the speed and pause keys (and the return timer) last asked for.</summary>
    private float keysTimeScale = 1f;

    protected override void Update()
    {
        if (useSmoothedPause && canUseSlow && canUsePause)
        {
            Log.Error("You cannot use slow time and pause together with [useSmoothedPause] active! It will mess up the timeScale!");
        }

        if (canUseSpeed && Input.GetKeyDown(speedKey))
        {
            SetByKeys(timeInSpeed);
            StartReturnTimer();
        }
        if (disableOnKeyUp && Input.GetKeyUp(speedKey)) SetByKeys(1f);

        if (canUseSlow)
        {
            if (Input.GetButton("Fire1"))
            {
                Time.timeScale = timeInSlow;
                StartReturnTimer();
            }
            else if (Input.GetButtonUp("Fire1"))
            {
                Time.timeScale = keysTimeScale;
            }
        }

        if (canUsePause && Input.GetKeyDown(pauseKey))
        {
            if (useSmoothedPause)
            {
                lerpToPause = true;
                canLerp = false;
            }
            else
            {
                SetByKeys(0f);
            }
        }
        if (disableOnKeyUp && Input.GetKeyUp(pauseKey))
        {
            if (useSmoothedPause)
            {
                lerpToPause = false;
                canLerp = true;
            }
            else
            {
                SetByKeys(1f);
            }
        }

        float ease = Time.fixedDeltaTime * 5f;
        if (lerpToPause)
        {
            Time.timeScale = Mathf.Lerp(Time.timeScale, 0f, ease);
            StartReturnTimer();
        }
        else if (canLerp && Time.timeScale < 1f)
        {
            Time.timeScale = Mathf.Lerp(Time.timeScale, 1f, ease);
        }

        if (startCount)
        {
            if (curentTimeInCounter > 0f) curentTimeInCounter -= Time.fixedDeltaTime;
            else SetByKeys(1f);
        }
    }

    private void SetByKeys(float scale)
    {
        keysTimeScale = scale;
        Time.timeScale = scale;
    }

    private void StartReturnTimer()
    {
        if (!disableAfterTime) return;
        startCount = true;
        curentTimeInCounter = disableTime;
    }
}
