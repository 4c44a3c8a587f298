/*
 * Keeps one list of pending calls and fires the due ones whenever Run is called, comparing each
 * call's Due with Time.time. Schedule adds entries, while Cancel and the loop in Run only mark
 * them Cancelled; removal waits until the end of Run, because invoked methods may schedule or
 * cancel while the list is being walked.
 */
namespace Vorn.Engine;

/// <summary>Timed calls by operation name: once after a delay, or repeatedly at a rate, in game time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class TimedCall
    {
        public required Behaviour Owner;
        public required string Method;
        public float Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<TimedCall> _calls = new();

    public InvokeScheduler(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        if (!MessageDispatcher.HasOperation(owner.GetType(), method))
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        _calls.Add(new TimedCall { Owner = owner, Method = method, Due = Time.time + Math.Max(0, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (TimedCall call in _calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (method is null || call.Method == method)) call.Cancelled = true;
        }
    }

    public bool IsInvoking(Behaviour owner, string? method) =>
        _calls.Exists(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && (method is null || c.Method == method));

    public void Run()
    {
        if (_calls.Count == 0) return;
        float now = Time.time;
        // Calls added by invoked methods land past this count and wait for the next Run.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            TimedCall call = _calls[i];
            // A repeating call catches up: due at 1.0 with rate 0.5 and now at 2.1, it fires for
            // 1.0, 1.5 and 2.0 and stays due at 2.5.
            while (!call.Cancelled && call.Due <= now)
            {
                if (!EngineObject.IsAlive(call.Owner))
                {
                    call.Cancelled = true;
                    break;
                }
                // Updated before the call, so a method that throws still moves on, and inside a
                // one-shot call IsInvoking no longer counts it.
                if (call.Rate > 0) call.Due += call.Rate;
                else call.Cancelled = true;
                try
                {
                    MessageDispatcher.InvokeOn(call.Owner, call.Method, MessageValue.None, out _);
                }
                catch (Exception ex)
                {
                    Guard.Report(call.Owner, call.Method, ex);
                }
                if (call.Rate <= 0) break;
            }
        }
        _calls.RemoveAll(c => c.Cancelled);
    }
}
