/*
 * Resolves a float setting from an authored pair, a blended pair and a default. A frame's work
 * runs Reset, then Lerp for each set laid on top, then value, which falls back to the default
 * while the blended switch is off. It is a mutable struct, so calls must act on the stored field
 * itself; changes made to a copy are lost.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Params;

/// <summary>
/// A float setting with an override switch. The authored pair (<c>_enabled</c>, <c>_value</c>) is what
/// scene data sets; the blended pair is rewritten every frame by reset and blending.
/// </summary>
[Serializable]
public struct LerpableFloat
{
    /// <summary>
    /// Guards the automatic first reset only; an explicit Reset neither checks nor sets it.
    /// </summary>
    private bool _hadInitialReset;
    [SerializeField, FormerlyNamed("enabled")] private bool _enabled;
    [SerializeField, FormerlyNamed("value")] private float _value;
    private bool _blendedEnabled;
    private float _blendedValue;
    private float _defaultValue;

    public LerpableFloat(bool defaultEnabled, float defaultValue)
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

    public float value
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

    private readonly float _GetCurrentValue() => _blendedEnabled ? _blendedValue : _defaultValue;

    /// <summary>
    /// Shows up in value only after the next reset, and only if the switch is on.
    /// </summary>
    public void Set(float v) => _value = v;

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

    /// <summary>Moves the blended value toward an enabled incoming parameter by amount (clamped to 0..1).</summary>
    public void Lerp(LerpableFloat incoming, float amount)
    {
        incoming._AssertInitialValues();
        if (!incoming._blendedEnabled) return;
        // Settles the first-use reset now, so that a later read cannot overwrite the blend.
        _AssertInitialValues();
        _blendedEnabled = true;
        float a = _GetCurrentValue();
        float b = incoming._GetCurrentValue();
        // From 2 toward 6, amount 0.25 gives 3, and amount 1.5 is clamped to 1 and gives 6.
        _blendedValue = a + (b - a) * Mathf.Clamp01(amount);
    }

    public static implicit operator float(LerpableFloat p) => p.value;

    /// <summary>
    /// The cast drops the fraction toward zero: 2.9 becomes 2 and -2.9 becomes -2.
    /// </summary>
    public static implicit operator int(LerpableFloat p) => (int)p.value;

    /// <summary>
    /// A plain number becomes an enabled override whose default is that same number.
    /// </summary>
    public static implicit operator LerpableFloat(float v) => new(true, v);

    public static implicit operator LerpableFloat(int v) => new(true, v);
}
