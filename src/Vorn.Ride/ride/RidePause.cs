using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A way out of the ride: Escape (the headset's back) stops it — time scale 0, every sound paused — and
/// sets <see cref="overlay"/> in front of the head with its gaze choices "Resume" and "Main Menu"; Escape
/// again, or resting the gaze on RESUME, goes on. Game time stands still, so the choices count their
/// dwell on the real clock and fill each one's bar ("fill" under "HorizontalFillBarForMenu").
/// </summary>
public class RidePause : Behaviour
{
    /// <summary>The pause panel with the children "Resume" and "Main Menu", each with a collider.</summary>
    public GameObject? overlay;
    /// <summary>The scene MAIN MENU loads.</summary>
    public string menuScene = "MainMenu";
    /// <summary>Seconds of gaze that choose.</summary>
    public float dwellTime = 1f;
    /// <summary>How far in front of the head the panel is set.</summary>
    public float distance = 1f;
    /// <summary>Length of the gaze ray of the choices.</summary>
    public float rayLength = 3f;

    private Collider? _resume;
    private Collider? _menu;
    private Collider? _dwelt;
    private float _dwell;
    private float _scaleBefore = 1f;
    private bool _paused;

    public bool paused => _paused;

    /// <summary>Whether a ride is paused now (what the player looks at then is the pause panel).</summary>
    public static bool anyPaused { get; private set; }

    protected override void Start()
    {
        if (overlay is null)
        {
            Log.Warning($"RidePause on \"{name}\": overlay is not set; Escape does nothing");
            return;
        }
        _resume = overlay.transform.Find("Resume")?.GetComponent<Collider>();
        _menu = overlay.transform.Find("Main Menu")?.GetComponent<Collider>();
        if (_resume is null || _menu is null) Log.Warning($"RidePause on \"{name}\": the overlay lacks \"Resume\" or \"Main Menu\" with a collider");
        overlay.SetActive(false);
    }

    protected override void Update()
    {
        if (overlay is null) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown("Cancel"))
        {
            if (_paused) Resume();
            else Pause();
            return;
        }
        if (_paused) Gaze();
    }

    /// <summary>Stops the ride and shows the choices in front of the head.</summary>
    public void Pause()
    {
        if (_paused || overlay is null) return;
        _paused = true;
        anyPaused = true;
        _scaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        AudioListener.pause = true;
        if (Camera.main is { } camera)
        {
            Transform head = camera.transform;
            overlay.transform.position = head.position + head.forward * distance;
            overlay.transform.rotation = Quaternion.LookRotation(head.forward, head.up);
        }
        overlay.SetActive(true);
        ClearDwell();
        Log.Info("Ride paused");
    }

    /// <summary>Goes on with the ride where it stopped.</summary>
    public void Resume()
    {
        if (!_paused) return;
        Release();
        Log.Info("Ride resumed");
    }

    /// <summary>Leaves the ride for the main menu.</summary>
    public void ToMainMenu()
    {
        Release();
        Log.Info("Ride left for the main menu");
        SceneManager.LoadScene(menuScene);
    }

    protected override void OnDestroy()
    {
        if (_paused) Release();
    }

    private void Release()
    {
        if (_paused)
        {
            Time.timeScale = _scaleBefore;
            AudioListener.pause = false;
        }
        _paused = false;
        anyPaused = false;
        ClearDwell();
        if (overlay is not null && IsAlive(overlay)) overlay.SetActive(false);
    }

    private void Gaze()
    {
        Collider? looked = null;
        if (Camera.main is { } camera && Physics.Raycast(camera.transform.position, camera.transform.forward, out RaycastHit hit, rayLength))
            if (hit.collider == _resume || hit.collider == _menu) looked = hit.collider;
        if (looked != _dwelt) ClearDwell();
        _dwelt = looked;
        if (looked is null) return;
        _dwell += Time.unscaledDeltaTime;
        Fill(looked, Mathf.Clamp01(_dwell / MathF.Max(dwellTime, 0.01f)));
        // Sums of frame times fall a few ulps short; a dwell this close is complete.
        if (_dwell < dwellTime - 1e-4f) return;
        if (looked == _resume) Resume();
        else ToMainMenu();
    }

    private void ClearDwell()
    {
        if (_resume is not null) Fill(_resume, 0f);
        if (_menu is not null) Fill(_menu, 0f);
        _dwelt = null;
        _dwell = 0f;
    }

    private static void Fill(Collider choice, float fraction)
    {
        Transform? fill = choice.transform.Find("HorizontalFillBarForMenu")?.Find("fill");
        if (fill is not null) fill.localScale = new Vector3(fraction, 1f, 1f);
    }
}
