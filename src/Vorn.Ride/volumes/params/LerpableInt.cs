using Vorn.Engine;

namespace Larkspin.Moodfield.Params;

/// <summary>
/// A whole-number setting with an override switch, authored as a float and truncated toward zero
/// whenever it is copied into the blended state. The authored pair (<c>_enabled</c>, <c>_value</c>) is what
/// scene data sets; the blended pair is rewritten every frame by reset and blending.
/// </summary>
[Serializable]
public struct LerpableInt
{
    private bool _hadInitialReset;
    [SerializeField, FormerlyNamed("enabled")] private bool _enabled;
    [SerializeField, FormerlyNamed("value")] private float _value;
    private bool _blendedEnabled;
    private int _blendedValue;
    private int _defaultValue;

    public LerpableInt(bool defaultEnabled, int defaultValue)
    {
        _hadInitialReset = false;
        _enabled = _blendedEnabled = defaultEnabled;
        _blendedValue = _defaultValue = defaultValue;
        _value = defaultValue;
    }

    public bool enabled
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled;
        }
    }

    public int value
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled ? _blendedValue : _defaultValue;
        }
    }

    public float defaultValue
    {
        get
        {
            _AssertInitialValues();
            return _defaultValue;
        }
    }

    private readonly int _GetCurrentValue() => _blendedEnabled ? _blendedValue : _defaultValue;

    public void Set(int v) => _value = v;

    public void Reset()
    {
        _blendedEnabled = _enabled;
        _blendedValue = (int)_value;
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

    /// <summary>Moves the blended value toward an enabled incoming parameter by amount (clamped to 0..1).</summary>
    public void Lerp(LerpableInt incoming, float amount)
    {
        incoming._AssertInitialValues();
        if (!incoming._blendedEnabled) return;
        _AssertInitialValues();
        _blendedEnabled = true;
        int a = _GetCurrentValue();
        int b = incoming._GetCurrentValue();
        _blendedValue = (int)(a + (b - a) * Mathf.Clamp01(amount));
    }

    public static implicit operator int(LerpableInt p) => p.value;

    public static implicit operator float(LerpableInt p) => p.value;

    public static implicit operator LerpableInt(int v) => new(true, v);

    public static implicit operator LerpableInt(float v) => new(true, (int)v);
}
