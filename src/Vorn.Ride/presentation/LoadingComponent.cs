using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// A loading screen: on "LoadNextLevel" it covers the screen with a picture, shows a caption, a progress
/// bar and optionally the percentage while the next scene loads in the background, loops a sound, outlives
/// the scene change and removes itself a set time after the new scene is ready.
/// </summary>
public class LoadingComponent : Behaviour
{
    private AsyncOperation? asy;
    public Texture2D? backgroundImage;
    public Font? fontType;
    public string levelName = "";
    public AudioClip? loadingAudio;
    public float loadingBarHeight = 25f;
    public Texture2D? loadingBarImage;
    public Vector2 loadingBarPosition = Vector2.zero;
    public string loadingText = "Loading Now...";
    public Color loadingTextColor = new(0f, 0f, 0f, 0f);
    public FontStyle loadingTextFont = FontStyle.Normal;
    public int loadingTextSize = 5;
    public bool normalized;
    public bool showProgressPercentage = true;
    public float startDelay = 1f;
    private GUIStyle style = new();
    private GUIStyle textStyle = new();
    public Texture2D? emptyBarImage;
    private GUIStyle emptyStyle = new();

    private AudioSource? _audio;
    private GUITexture? _screen;
    private bool _removalScheduled;

    /// <summary>The running background load, once "LoadNextLevel" started it.</summary>
    public AsyncOperation? Operation => asy;

    protected override void Start()
    {
        if (loadingAudio != null)
        {
            _audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            _audio.loop = true;
            _audio.playOnAwake = false;
            _audio.clip = loadingAudio;
        }
        _screen = gameObject.AddComponent<GUITexture>();
        _screen.enabled = false;
        style = new GUIStyle { alignment = TextAnchor.MiddleCenter, fontStyle = loadingTextFont, fontSize = loadingTextSize };
        style.normal.background = loadingBarImage;
        style.normal.textColor = loadingTextColor;
        // The caption's box is small: the words run out of it on both sides rather than being cut off.
        textStyle = new GUIStyle { alignment = TextAnchor.MiddleCenter, fontStyle = loadingTextFont, fontSize = loadingTextSize, font = fontType, clipping = false };
        textStyle.normal.textColor = loadingTextColor;
        emptyStyle = new GUIStyle();
        emptyStyle.normal.background = emptyBarImage;
    }

    protected override void Update()
    {
        if (normalized) loadingBarPosition = new Vector2(Mathf.Clamp01(loadingBarPosition.x), Mathf.Clamp01(loadingBarPosition.y));
    }

    private void LoadNextLevel()
    {
        transform.position = new Vector3(0f, 0f, 100f);
        transform.localScale = Vector3.zero;
        if (backgroundImage == null)
        {
            Log.Error($"LoadingComponent on \"{name}\": backgroundImage is not set; the loading screen shows no picture");
        }
        else if (_screen != null)
        {
            _screen.pixelInset = new Rect(0f, 0f, Screen.width, Screen.height);
            _screen.texture = backgroundImage;
            // A picture is shown as it is; the stock grey tint would darken it by half.
            _screen.color = Color.white;
            _screen.enabled = true;
        }
        if (loadingAudio != null && _audio != null) _audio.Play();
        DontDestroyOnLoad(gameObject);
        asy = SceneManager.LoadSceneAsync(levelName);
    }

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    /// <summary>The progress in whole percent (halves to the even neighbour) followed by "%".</summary>
    internal static string PercentText(float progress) =>
        Percents[(int)MathF.Round(Mathf.Clamp01(progress) * 100f, MidpointRounding.ToEven)];

    protected override void OnGUI()
    {
        if (asy is null) return;
        float w = Screen.width, h = Screen.height;
        float p = Mathf.Clamp01(asy.progress);
        float x = loadingBarPosition.x, y = loadingBarPosition.y;
        Vector2 origin;
        float width;
        if (normalized)
        {
            origin = new Vector2(x * w, y * h);
            width = w - 2f * x * w;
        }
        else
        {
            origin = new Vector2(x, y);
            width = w - 2f * x;
        }
        float top = normalized ? y * h - 50f : asy.isDone ? y - 50f : y - 20f;
        GUI.Label(new Rect(Screen.width / 2, top, 50f, 50f), loadingText, textStyle);
        GUI.Box(new Rect(origin.x, origin.y, width, loadingBarHeight), "", emptyStyle);
        GUI.Label(new Rect(origin.x, origin.y, width * p, loadingBarHeight), "", style);
        if (showProgressPercentage)
        {
            GUIStyle percentStyle = !asy.isDone && !normalized ? emptyStyle : textStyle;
            GUI.Label(new Rect(origin.x, origin.y, width, loadingBarHeight), PercentText(p), percentStyle);
        }
        if (asy.isDone && !_removalScheduled)
        {
            // Once is enough: the first scheduled removal is the one that happens.
            _removalScheduled = true;
            Destroy(gameObject, startDelay);
        }
    }
}
