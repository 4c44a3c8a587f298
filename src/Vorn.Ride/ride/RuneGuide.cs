using Vorn.Engine;
using Vorn.Kits.TrackRide;

namespace Vorn.Ride;

/// <summary>
/// Tells the player how the runes stand. It finds the scene's rune targets (gaze targets whose activate
/// message is a <c>Switch_rune…</c>), writes "runes LIT/ALL" into each one's tooltip, and once for each
/// rune the cart passes without its being lit, shows <see cref="message"/> for a while and logs it.
/// </summary>
public class RuneGuide : Behaviour
{
    public const string MissedText = "a rune went dark behind you";

    /// <summary>The notice shown when a rune is missed (kept in view: it is carried by the main camera).</summary>
    public GameObject? message;
    /// <summary>Seconds the notice stays.</summary>
    public float messageTime = 3f;
    /// <summary>A rune counts as approached once the head comes this near.</summary>
    public float nearDistance = 12f;
    /// <summary>An approached, unlit rune this far behind the cart is missed.</summary>
    public float behindDistance = 3f;
    /// <summary>Where the notice sits in front of the head camera.</summary>
    public Vector3 messageOffset = new(0f, -0.16f, 0.8f);

    private HZN_ZapperAction[] _runes = Array.Empty<HZN_ZapperAction>();
    private bool[] _approached = Array.Empty<bool>();
    private bool[] _told = Array.Empty<bool>();
    private TrackCart? _cart;
    private int _lit = -1;
    private float _messageLeft;

    public int litCount => Math.Max(_lit, 0);

    public int runeCount => _runes.Length;

    public static bool IsRune(HZN_ZapperAction target) =>
        target.CallFunctionOnActivate.StartsWith("Switch_rune", StringComparison.Ordinal);

    public static bool IsLit(HZN_ZapperAction target) => target.isActivated || target.gameObject.layer == 2;

    protected override void Start()
    {
        _runes = Array.FindAll(FindObjectsOfType<HZN_ZapperAction>(), IsRune);
        Array.Sort(_runes, (a, b) => string.CompareOrdinal(a.CallFunctionOnActivate, b.CallFunctionOnActivate));
        _approached = new bool[_runes.Length];
        _told = new bool[_runes.Length];
        _cart = FindObjectOfType<TrackCart>();
        RideJournal.RuneTotal = _runes.Length;
        Camera? camera = Camera.main;
        if (message is not null)
        {
            if (camera is not null)
            {
                message.transform.SetParent(camera.transform, false);
                message.transform.localPosition = messageOffset;
                message.transform.localRotation = Quaternion.identity;
            }
            // Read, not looked through: drawn after the image effects, sharp whatever they blur.
            GazeOverlay.Put(message);
            message.SetActive(false);
        }
        Count();
    }

    protected override void Update()
    {
        Count();
        WatchForMissed();
        if (_messageLeft > 0f)
        {
            _messageLeft -= Time.deltaTime;
            if (_messageLeft <= 0f && message is not null) message.SetActive(false);
        }
    }

    private void Count()
    {
        int lit = 0;
        foreach (HZN_ZapperAction rune in _runes)
            if (IsAlive(rune) && IsLit(rune)) lit++;
        if (lit == _lit) return;
        _lit = lit;
        RideJournal.RunesLit = lit;
        string hint = $"runes {lit}/{_runes.Length}";
        foreach (HZN_ZapperAction rune in _runes)
        {
            if (!IsAlive(rune) || rune.tooltipActor is not { } tooltip) continue;
            if (tooltip.GetComponent<TextMesh>() is { } text) text.text = hint;
        }
    }

    private void WatchForMissed()
    {
        Camera? camera = Camera.main;
        if (camera is null) return;
        Vector3 head = camera.transform.position;
        Vector3 ahead = _cart is not null && IsAlive(_cart) ? _cart.transform.forward : camera.transform.forward;
        for (int i = 0; i < _runes.Length; i++)
        {
            HZN_ZapperAction rune = _runes[i];
            if (_told[i] || !IsAlive(rune) || IsLit(rune)) continue;
            Vector3 to = rune.transform.position - head;
            if (to.sqrMagnitude <= nearDistance * nearDistance) _approached[i] = true;
            if (!_approached[i] || Vector3.Dot(to, ahead) > -behindDistance) continue;
            _told[i] = true;
            Tell();
        }
    }

    private void Tell()
    {
        Log.Info(MissedText);
        if (message is null) return;
        if (message.GetComponent<TextMesh>() is { } text) text.text = MissedText;
        message.SetActive(true);
        _messageLeft = messageTime;
    }
}
