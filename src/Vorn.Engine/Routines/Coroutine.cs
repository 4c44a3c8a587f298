using System.Collections;

namespace Vorn.Engine;

/// <summary>A running routine: an iterator stepped by the runtime each time its wait is over.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal RoutineWait Wait;

    internal float WaitUntilTime;

    internal int ReadyFrame;

    internal CustomYieldInstruction? Custom;

    /// <summary>The nested routine this one waits for.</summary>
    internal Coroutine? Inner;

    /// <summary>The routine waiting for this one, resumed when it ends.</summary>
    internal Coroutine? Outer;

    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    Frame,
    GameSeconds,
    RealSeconds,
    FixedStep,
    EndOfFrame,
    Custom,
    Routine,
}
