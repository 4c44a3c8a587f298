/*
 * Holds a vector setting as two pairs: one the setters write, and one that the getters and
 * blending use. Reset copies the first pair over the second, and Lerp then pulls the result toward
 * another setting, so a caller resets before blending anew. The first read or blend does that copy
 * by itself; later Set, Enable or Disable calls stay invisible until Reset runs again.
 */
using Vorn.Engine;

namespace Larkspin.Moodfield.Params;

/// <summary>
/// A three-float setting with an override switch. The authored pair (<c>_enabled</c>, <c>_value</c>) is what
/// scene data sets; the blended pair is rewritten every frame by reset and blending.
/// </summary>
[Serializable]
public struct LerpableVector3
{
    /// <summary>
    /// False in a new or zeroed struct, which makes the first read or blend call Reset once.
    /// </summary>
    private bool _hadInitialReset;
    [SerializeField, FormerlyNamed("enabled")] private bool _enabled;
    [SerializeField, FormerlyNamed("value")] private Vector3 _value;
    private bool _blendedEnabled;
    private Vector3 _blendedValue;
    private Vector3 _defaultValue;

    public LerpableVector3(bool defaultEnabled, Vector3 defaultValue)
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

    public Vector3 value
    {
        get
        {
            _AssertInitialValues();
            return _blendedEnabled ? _blendedValue : _defaultValue;
        }
    }

    public Vector3 defaultValue
    {
        get
        {
            _AssertInitialValues();
            return _defaultValue;
        }
    }

    private readonly Vector3 _GetCurrentValue() => _blendedEnabled ? _blendedValue : _defaultValue;

    public void Set(Vector3 v) => _value = v;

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
    public void Lerp(LerpableVector3 incoming, float amount)
    {
        // The incoming struct is a by-value copy, so this first reset does not reach the caller's
        // own instance.
        incoming._AssertInitialValues();
        if (!incoming._blendedEnabled) return;
        _AssertInitialValues();
        _blendedEnabled = true;
        Vector3 a = _GetCurrentValue();
        Vector3 b = incoming._GetCurrentValue();
        // With a = (0, 0, 0), b = (10, 0, 0) and amount 0.25 this gives (2.5, 0, 0); amounts above
        // 1 stop at b.
        _blendedValue = a + (b - a) * Mathf.Clamp01(amount);
    }

    public static implicit operator Vector3(LerpableVector3 p) => p.value;


    /// <summary>
    /// Assigning a plain vector builds a fresh, enabled setting, replacing the default as well as
    /// the value.
    /// </summary>
    public static implicit operator LerpableVector3(Vector3 v) => new(true, v);

}
