/*
 * Resolves an on/off setting to its blended value while the blended switch is on, and to its
 * default otherwise. Set, SetEnabled, Enable and Disable change only the authored pair, Reset
 * copies that pair into the blended one, and Lerp lays an enabled incoming parameter over it. The
 * first property read or Lerp does a reset by itself, so values can be read before Reset is
 * called.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Params;

/// <summary>
/// An on/off setting with an override switch. The authored pair (<c>_enabled</c>, <c>_value</c>) is what
/// scene data sets; the blended pair is rewritten every frame by reset and blending.
/// </summary>
[Serializable]
public struct LerpableBool
{
    private bool _hadInitialReset;
    [SerializeField, FormerlyNamed("enabled")] private bool _enabled;
    [SerializeField, FormerlyNamed("value")] private bool _value;
    private bool _blendedEnabled;
    private bool _blendedValue;
    /// <summary>
    /// Only the constructor sets this, so a zero-initialised struct has false here.
    /// </summary>
    private bool _defaultValue;

    public LerpableBool(bool defaultEnabled, bool defaultValue)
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

    public bool value
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled ? _blendedValue : _defaultValue;
        }
    }

    public bool defaultValue
    {
        get
        {
            _AssertInitialValues();
            return _defaultValue;
        }
    }

    private readonly bool _GetCurrentValue() => _blendedEnabled ? _blendedValue : _defaultValue;

    public void Set(bool v) => _value = v;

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

    /// <summary>Takes an enabled incoming parameter's value at any positive amount.</summary>
    public void Lerp(LerpableBool incoming, float amount)
    {
        // The parameter is a copy of the caller's struct, so this first-use reset is not kept
        // there.
        incoming._AssertInitialValues();
        if (!incoming._blendedEnabled) return;
        // Has to run before the writes below, or the next property read would do the first reset
        // and wipe out the blend.
        _AssertInitialValues();
        // Turned on even at amount 0. The current value read next is therefore the blended one,
        // not the default.
        _blendedEnabled = true;
        bool a = _GetCurrentValue();
        _blendedValue = amount > 0f ? incoming._GetCurrentValue() : a;
    }

    public static implicit operator bool(LerpableBool p) => p.value;

    public static implicit operator LerpableBool(bool v) => new(true, v);
}
