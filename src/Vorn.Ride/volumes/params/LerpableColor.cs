using Vorn.Engine;

namespace Larkspin.Moodfield.Params;

/// <summary>
/// A colour setting with an override switch. The authored pair (<c>_enabled</c>, <c>_value</c>) is what
/// scene data sets; the blended pair is rewritten every frame by reset and blending.
/// </summary>
[Serializable]
public struct LerpableColor
{
    private bool _hadInitialReset;
    [SerializeField, FormerlyNamed("enabled")] private bool _enabled;
    [SerializeField, FormerlyNamed("value")] private Color _value;
    private bool _blendedEnabled;
    private Color _blendedValue;
    private Color _defaultValue;

    public LerpableColor(bool defaultEnabled, Color defaultValue)
    {
        _hadInitialReset = false;
        _enabled = _blendedEnabled = defaultEnabled;
        _value = _blendedValue = _defaultValue = defaultValue;
    }

    public bool enabled
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled;
        }
    }

    public Color value
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled ? _blendedValue : _defaultValue;
        }
    }

    public Color defaultValue
    {
        get
        {
            _AssertInitialValues();
            return _defaultValue;
        }
    }

    private readonly Color _GetCurrentValue() => _blendedEnabled ? _blendedValue : _defaultValue;

    public void Set(Color v) => _value = v;

    public void Reset()
    {
        _blendedEnabled = _enabled;
        _blendedValue = _value;
    }

    public void SetEnabled(bool enabled) => _enabled = enabled;

    public void Enable() => _enabled = true;

    public void Disable() => _enabled = false;

    private void _AssertInitialValues()
    {
        if (_hadInitialReset) return;
        _hadInitialReset = true;
        Reset();
    }

    /// <summary>Moves the blended colour, channel by channel, toward an enabled incoming parameter by amount (clamped to 0..1).</summary>
    public void Lerp(LerpableColor incoming, float amount)
    {
        incoming._AssertInitialValues();
        if (!incoming._blendedEnabled) return;
        _AssertInitialValues();
        _blendedEnabled = true;
        Color a = _GetCurrentValue();
        Color b = incoming._GetCurrentValue();
        _blendedValue = a + (b - a) * Mathf.Clamp01(amount);
    }

    public static implicit operator Color(LerpableColor p) => p.value;


    public static implicit operator LerpableColor(Color v) => new(true, v);

}
