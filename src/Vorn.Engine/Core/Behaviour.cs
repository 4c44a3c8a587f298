namespace Vorn.Engine;

/// <summary>A component with an on/off switch. Switching it changes whether its hooks run.</summary>
public abstract class Behaviour : Component
{
    public bool enabled
    {
        get => SwitchedOn;
        set
        {
            if (SwitchedOn == value) return;
            SwitchedOn = value;
            Runtime.Current?.Lifecycle.Refresh(this);
        }
    }

    /// <summary>Sets the switch without running hooks (used while a scene is being built).</summary>
    internal void SetEnabledSilently(bool value) => SwitchedOn = value;

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Runtime.Require().Routines.Start(this, routine);

    /// <summary>Starts the routine returned by the operation of that name (any access level) on this component.</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null) => Runtime.Require().Routines.StartByName(this, methodName, value);

    public void StopCoroutine(Coroutine? routine) => Runtime.Current?.Routines.Stop(this, routine);

    public void StopCoroutine(System.Collections.IEnumerator? routine) => Runtime.Current?.Routines.Stop(this, routine);

    public void StopCoroutine(string methodName) => Runtime.Current?.Routines.StopByName(this, methodName);

    public void StopAllCoroutines() => Runtime.Current?.Routines.StopAll(this);

    /// <summary>Calls the operation of that name on this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Runtime.Require().Invokes.Schedule(this, methodName, time, -1f);

    /// <summary>Calls the operation after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Runtime.Require().Invokes.Schedule(this, methodName, time, repeatRate);

    public void CancelInvoke() => Runtime.Current?.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current?.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Current?.Invokes.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => Runtime.Current?.Invokes.IsInvoking(this, methodName) ?? false;
}
