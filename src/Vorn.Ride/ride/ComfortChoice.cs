using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The menu's switch for the comfort vignette, kept in the stored preference "Comfort" (1 on, 0 off;
/// missing reads as on), with a 3D text that shows the state. "ComfortToggle" flips it.
/// </summary>
public class ComfortChoice : Behaviour
{
    public const string OnText = "COMFORT ON";
    public const string OffText = "COMFORT OFF";

    public GameObject? TextObj;

    private TextMesh? _text;

    protected override void Start()
    {
        _text = TextObj == null ? null : TextObj!.GetComponent<TextMesh>();
        Show(ComfortVignette.Wanted);
    }

    public void ComfortToggle()
    {
        bool on = !ComfortVignette.Wanted;
        PlayerPrefs.SetFloat(ComfortVignette.PrefKey, on ? 1f : 0f);
        PlayerPrefs.Save();
        Show(on);
    }

    private void Show(bool on)
    {
        if (_text != null) _text!.text = on ? OnText : OffText;
    }
}
