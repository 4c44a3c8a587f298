using System.Globalization;
using Vorn.Engine;

namespace Vorn.Ride;

/// <summary>
/// The main menu's dwell-time switch: "DwellScaleStep" moves the stored preference "DwellScale" on to the
/// next of 1, 1.5, 2 and 3 (after 3 back to 1), and the 3D text shows the choice.
/// </summary>
public class DwellScaleChoice : Behaviour
{
    public const string Prefix = "DWELL TIME x";

    private static readonly float[] Steps = [1f, 1.5f, 2f, 3f];

    public GameObject? TextObj;

    private TextMesh? _text;

    protected override void Start()
    {
        _text = TextObj == null ? null : TextObj.GetComponent<TextMesh>();
        Show(DwellScale.Current);
    }

    public void DwellScaleStep()
    {
        float current = DwellScale.Current;
        float next = Steps.FirstOrDefault(s => s > current + 0.01f);
        Show(DwellScale.Set(next == 0f ? Steps[0] : next));
    }

    private void Show(float scale)
    {
        if (_text != null) _text.text = Prefix + scale.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
