using System.Collections;

namespace Outrider.Engine.Core;

/// <summary>A running sequence started by <see cref="Behaviour.StartCoroutine"/>; yield it to wait for it to end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal CoroutineWait Wait;
    internal double WaitUntilTime;
    internal long ResumeFrame;
    internal Coroutine? Awaiting;
    internal Coroutine? Parent;
    internal Func<bool>? Condition;
    internal AsyncOperation? Operation;
}

internal enum CoroutineWait
{
    Frame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Child,
    Condition,
    Operation,
}
