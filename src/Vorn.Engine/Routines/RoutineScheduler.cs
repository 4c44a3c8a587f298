/*
 * Runs iterator bodies as cooperative routines, kept in one list that the resume methods scan by
 * index. Start runs a body at once up to its first yield; Step turns the yielded object into a
 * wait stored on the Coroutine, and ResumeFixed, ResumeFrame or ResumeEndOfFrame steps it again
 * when that wait is over. Nested routines are linked through Inner and Outer, and End follows both
 * links. Ended entries keep their slot until Compact, which has to be called while none of the
 * scans is running.
 */
using System.Collections;

namespace Vorn.Engine;

/// <summary>
/// Steps routines at their moments: after physics steps, after updates, and at the end of the frame.
/// Stepping allocates nothing; a routine that throws is logged and ends.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _routines = new();
    private bool _needsCompaction;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Coroutine(owner, body);
        if (!owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            // The caller gets a finished routine rather than null, and it stays out of the list;
            // yielding it costs one frame, because WaitFor sees IsDone.
            routine.IsDone = true;
            return routine;
        }
        // Added before the first step so that a body calling StopAll or StopByName during that
        // step finds itself in the list.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public Coroutine? StartByName(Behaviour owner, string methodName, object? value)
    {
        object? result = MessageDispatcher.InvokeOn(owner, methodName, value is null ? MessageValue.None : new MessageValue(value), out bool found);
        if (!found)
        {
            Log.Error($"Coroutine '{methodName}' couldn't be started!");
            return null;
        }
        return result as Coroutine;
    }

    public void Stop(Behaviour owner, Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, owner)) return;
        End(routine, resumeOuter: false);
    }

    public void Stop(Behaviour owner, IEnumerator? body)
    {
        if (body is null) return;
        // Enumerating is valid here because End without resumeOuter runs no routine body, so
        // nothing can add to the list mid-loop.
        foreach (Coroutine r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body) && !r.IsDone) End(r, resumeOuter: false);
        }
    }

    public void StopByName(Behaviour owner, string methodName)
    {
        foreach (Coroutine r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner) && !r.IsDone && RoutineName(r.Body) == methodName) End(r, resumeOuter: false);
        }
    }

    // Compiler-generated iterators are named "<MethodName>d__N".
    private static string RoutineName(IEnumerator body)
    {
        string n = body.GetType().Name;
        // For a body made by HelloGreeter.ReportLater the brackets sit at 0 and 12, so 11
        // characters from index 1 give ReportLater. A type name without the pair is returned
        // whole.
        int open = n.IndexOf('<'), close = n.IndexOf('>');
        return open >= 0 && close > open ? n.Substring(open + 1, close - open - 1) : n;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            Coroutine r = _routines[i];
            if (!r.IsDone && ReferenceEquals(r.Owner, owner)) End(r, resumeOuter: false);
        }
    }

    public void ResumeFixed() => ResumeWhere(RoutineWait.FixedStep);

    public void ResumeEndOfFrame() => ResumeWhere(RoutineWait.EndOfFrame);

    /// <summary>The per-frame resumption: one-frame waits, timed waits and custom conditions.</summary>
    public void ResumeFrame()
    {
        int frame = Time.frameCount;
        float gameTime = Time.time, realTime = Time.realtimeSinceStartup;
        // Fixed before the loop: routines started while stepping are appended beyond it, and Start
        // has already run their first part.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine r = _routines[i];
            if (r.IsDone) continue;
            // For frame and timed waits ReadyFrame bars a second run in the frame of the yield: a
            // zero-second wait yielded in frame 10 resumes in frame 11 at the earliest. Waits that
            // fall to the default are resumed by ResumeWhere or by End of the inner routine.
            bool ready = r.Wait switch
            {
                RoutineWait.Frame => r.ReadyFrame <= frame,
                RoutineWait.GameSeconds => gameTime >= r.WaitUntilTime && r.ReadyFrame <= frame,
                RoutineWait.RealSeconds => realTime >= r.WaitUntilTime && r.ReadyFrame <= frame,
                RoutineWait.Custom => r.ReadyFrame <= frame && !SafeKeepWaiting(r),
                _ => false,
            };
            if (ready) Step(r);
        }
    }

    private bool SafeKeepWaiting(Coroutine r)
    {
        try
        {
            return r.Custom!.keepWaiting;
        }
        catch (Exception ex)
        {
            Guard.Report(r.Owner, "routine wait", ex);
            End(r, resumeOuter: false);
            // True means not ready, so ResumeFrame does not step the routine just ended.
            return true;
        }
    }

    private void ResumeWhere(RoutineWait wait)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine r = _routines[i];
            if (!r.IsDone && r.Wait == wait) Step(r);
        }
    }

    /// <summary>Runs the routine to its next yield and records what it waits for.</summary>
    private void Step(Coroutine r)
    {
        if (r.IsDone) return;
        if (!EngineObject.IsAlive(r.Owner))
        {
            End(r, resumeOuter: false);
            return;
        }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Guard.Report(r.Owner, "routine " + RoutineName(r.Body), ex);
            End(r, resumeOuter: false);
            return;
        }
        if (r.IsDone) return; // it stopped itself
        if (!more)
        {
            End(r, resumeOuter: true);
            return;
        }
        object? current = r.Body.Current;
        r.ReadyFrame = Time.frameCount + 1;
        switch (current)
        {
            case null:
                r.Wait = RoutineWait.Frame;
                break;
            case WaitForSeconds w:
                r.Wait = RoutineWait.GameSeconds;
                r.WaitUntilTime = Time.time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealSeconds;
                r.WaitUntilTime = Time.realtimeSinceStartup + w.waitTime;
                break;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                break;
            case CustomYieldInstruction custom:
                r.Wait = RoutineWait.Custom;
                r.Custom = custom;
                // An unmet condition may be checked again later in this same frame, while one
                // already met at the yield resumes next frame at the earliest: yielded in frame
                // 10, ReadyFrame is 10 or 11.
                r.ReadyFrame = Time.frameCount;
                if (!SafeKeepWaiting(r)) r.ReadyFrame = Time.frameCount + 1;
                break;
            case Coroutine inner:
                WaitFor(r, inner);
                break;
            case IEnumerator nested:
                // Start runs the nested body up to its first yield inside this step; if it
                // finishes right there, WaitFor falls back to a one-frame wait.
                WaitFor(r, Start(r.Owner, nested));
                break;
            default:
                r.Wait = RoutineWait.Frame;
                break;
        }
    }

    private void WaitFor(Coroutine outer, Coroutine inner)
    {
        // End has already run for a finished inner, so linking to it would leave outer with
        // nothing to resume it.
        if (inner.IsDone)
        {
            outer.Wait = RoutineWait.Frame;
            return;
        }
        outer.Wait = RoutineWait.Routine;
        outer.Inner = inner;
        inner.Outer = outer;
    }

    /// <summary>
    /// Finishes r and the routines linked to it. With A waiting on B and B on C, stopping B ends
    /// both C and A, while B running to completion steps A at once, within this call.
    /// </summary>
    private void End(Coroutine r, bool resumeOuter)
    {
        if (r.IsDone) return;
        // Set before following the links: the inner routine's Outer still points at r, and this
        // flag stops the recursion from coming back.
        r.IsDone = true;
        _needsCompaction = true;
        if (r.Inner is { IsDone: false } inner) End(inner, resumeOuter: false);
        Coroutine? outer = r.Outer;
        r.Outer = null;
        r.Inner = null;
        if (outer is { IsDone: false })
        {
            outer.Inner = null;
            if (resumeOuter) Step(outer);
            else End(outer, resumeOuter: false);
        }
    }

    /// <summary>
    /// RemoveAll shifts indexes, so a call from inside a resume loop would make it skip routines or
    /// index past the end.
    /// </summary>
    public void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _routines.RemoveAll(r => r.IsDone);
    }
}
