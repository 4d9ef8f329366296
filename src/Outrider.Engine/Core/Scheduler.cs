/*
 * Keeps two lists for one world: delayed calls, sorted out by due time when run, and sequences,
 * which advance from one yield to the next. RunDueInvokes drains the first list. A sequence starts
 * at once in StartCoroutine, and Step then pulls values from it until Await sets a wait that
 * RunFramePhase, RunPhase or a finishing child can end. Ended sequences are only flagged, and
 * Compact drops them later, so it must run between passes: removing entries during one would shift
 * the indexes the loops rely on.
 */
using System.Collections;
using Outrider.Engine.Timing;

namespace Outrider.Engine.Core;

/// <summary>Delayed calls by name and running sequences, both on the world's scaled clock.</summary>
internal sealed class Scheduler
{
    private struct PendingInvoke
    {
        public Behaviour Owner;
        public string Name;
        public Action Target;
        public double Due;
        public double Rate;
        /// <summary>
        /// Breaks ties between calls with equal due times, so they run in the order they were
        /// added.
        /// </summary>
        public long Sequence;
        public long LastFrame;
    }

    private readonly SceneWorld _world;
    private readonly List<PendingInvoke> _invokes = [];
    private readonly List<Coroutine> _coroutines = [];
    private long _sequence;
    private bool _anyFinished;

    public Scheduler(SceneWorld world) => _world = world;

    public int PendingInvokeCount => _invokes.Count;

    /// <summary>
    /// Counts instead of using the list size, because finished sequences stay listed until Compact.
    /// </summary>
    public int RunningCoroutineCount
    {
        get
        {
            var n = 0;
            foreach (var c in _coroutines)
            {
                if (!c.IsDone)
                    n++;
            }

            return n;
        }
    }

    private GameTime Time => _world.Time;

    public void AddInvoke(Behaviour owner, string name, Action target, float seconds, float repeatRate)
    {
        _invokes.Add(new PendingInvoke
        {
            Owner = owner,
            Name = name,
            Target = target,
            Due = Time.TimeAsDouble + Math.Max(0f, seconds),
            Rate = repeatRate > 0f ? repeatRate : 0,
            Sequence = _sequence++,
            LastFrame = -1,
        });
    }

    public void CancelInvokes(Behaviour owner, string? name)
    {
        // Walks backwards so that RemoveAt shifts only entries already checked. A null name
        // matches all calls of the owner.
        for (var i = _invokes.Count - 1; i >= 0; i--)
        {
            var p = _invokes[i];
            if (p.Owner == owner && (name is null || p.Name == name))
                _invokes.RemoveAt(i);
        }
    }

    public bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var p in _invokes)
        {
            if (p.Owner == owner && (name is null || p.Name == name))
                return true;
        }

        return false;
    }

    /// <summary>Runs every delayed call that is due, earliest first; a repeating call runs at most once a frame.</summary>
    public void RunDueInvokes()
    {
        // The small margin lets a call run on time when rounding leaves the clock a hair short of
        // its due time.
        var now = Time.TimeAsDouble + 1e-9;
        var frame = Time.FrameCount;
        // Searches the whole list again after each call, because a target may add or cancel calls.
        // One added with no delay during this pass is already due and runs in it too.
        while (true)
        {
            var best = -1;
            for (var i = 0; i < _invokes.Count; i++)
            {
                var p = _invokes[i];
                if (p.Due > now || p.LastFrame == frame)
                    continue;
                if (best < 0 || p.Due < _invokes[best].Due || (p.Due == _invokes[best].Due && p.Sequence < _invokes[best].Sequence))
                    best = i;
            }

            if (best < 0)
                return;
            var due = _invokes[best];
            // The list is updated before the target runs, since afterwards the index could point
            // at another entry. The struct is a copy, so it must be written back. With Due 1.0,
            // Rate 0.5 and the clock at 2.2, the call runs once, moves to 1.5 and catches up one
            // run per frame.
            if (due.Rate > 0)
            {
                due.Due += due.Rate;
                due.LastFrame = frame;
                _invokes[best] = due;
            }
            else
            {
                _invokes.RemoveAt(best);
            }

            try
            {
                due.Target();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, $"Delayed call {due.Name} of {due.Owner}");
            }
        }
    }

    /// <summary>
    /// Runs the routine up to its first wait before returning. A refused start returns a sequence
    /// already marked done, so a parent yielding it goes straight on.
    /// </summary>
    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.IsLive)
        {
            _world.Log.Error($"Sequence of {owner} could not start: its object is not active.");
            c.IsDone = true;
            return c;
        }

        _coroutines.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.IsDone)
            return;
        c.IsDone = true;
        _anyFinished = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _coroutines)
        {
            if (c.Owner == owner && !c.IsDone)
            {
                c.IsDone = true;
                _anyFinished = true;
            }
        }
    }

    /// <summary>After Update: sequences waiting on a frame, on seconds, on a condition or on a load.</summary>
    public void RunFramePhase()
    {
        // The count is taken once, so sequences started during the pass are not visited until a
        // later one.
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _coroutines[i];
            if (c.IsDone)
                continue;
            var ready = c.Wait switch
            {
                CoroutineWait.Frame => Time.FrameCount >= c.ResumeFrame,
                CoroutineWait.Seconds => Time.TimeAsDouble + 1e-9 >= c.WaitUntilTime,
                CoroutineWait.RealSeconds => Time.UnscaledTime + 1e-9 >= c.WaitUntilTime,
                CoroutineWait.Condition => Check(c),
                CoroutineWait.Operation => c.Operation!.IsDone,
                _ => false,
            };
            if (ready)
                Step(c);
        }
    }

    public void RunPhase(CoroutineWait wait)
    {
        var count = _coroutines.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _coroutines[i];
            if (!c.IsDone && c.Wait == wait)
                Step(c);
        }
    }

    public void Compact()
    {
        if (!_anyFinished)
            return;
        _anyFinished = false;
        _coroutines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>
    /// A condition that throws ends its sequence. Returning false then keeps the caller from
    /// stepping it again.
    /// </summary>
    private bool Check(Coroutine c)
    {
        try
        {
            return c.Condition!();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"Wait condition of {c.Owner}");
            Finish(c);
            return false;
        }
    }

    private void Step(Coroutine c)
    {
        while (!c.IsDone)
        {
            bool more;
            try
            {
                more = c.Routine.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, $"Sequence of {c.Owner}");
                more = false;
            }

            // The routine may have been stopped from inside its own MoveNext. What it yielded is
            // then ignored, and Finish still lets a waiting parent continue.
            if (!more || c.IsDone)
            {
                Finish(c);
                return;
            }

            if (!Await(c, c.Routine.Current))
                return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; true when the sequence may go straight on.</summary>
    private bool Await(Coroutine c, object? yielded)
    {
        // Old wait data is cleared first, so an earlier child, condition or operation cannot
        // affect the new wait.
        c.Awaiting = null;
        c.Condition = null;
        c.Operation = null;
        switch (yielded)
        {
            case null:
                WaitOneFrame(c);
                return false;
            case WaitForSeconds w:
                c.Wait = CoroutineWait.Seconds;
                c.WaitUntilTime = Time.TimeAsDouble + w.Seconds;
                return false;
            case WaitForSecondsRealtime r:
                c.Wait = CoroutineWait.RealSeconds;
                c.WaitUntilTime = Time.UnscaledTime + r.Seconds;
                return false;
            case WaitForEndOfFrame:
                c.Wait = CoroutineWait.EndOfFrame;
                return false;
            case WaitForFixedUpdate:
                c.Wait = CoroutineWait.FixedUpdate;
                return false;
            case Coroutine child:
                return WaitForChild(c, child);
            case IEnumerator nested:
                // The nested routine runs to its first wait here, before it has a parent. If it
                // ends at once, WaitForChild returns true and the loop in Step carries on.
                return WaitForChild(c, StartCoroutine(c.Owner, nested));
            case WaitUntil until:
                c.Wait = CoroutineWait.Condition;
                c.Condition = until.Condition;
                return false;
            case AsyncOperation op:
                if (op.IsDone)
                    return true;
                c.Wait = CoroutineWait.Operation;
                c.Operation = op;
                return false;
            default:
                WaitOneFrame(c);
                return false;
        }
    }

    private void WaitOneFrame(Coroutine c)
    {
        // Yielded during a frame: resume in the next one. Yielded between frames: the next frame is the next one.
        c.Wait = CoroutineWait.Frame;
        // In frame 7 this gives 8, so the pass of frame 7 cannot resume it. Between frames a count
        // of 7 stays 7, which the next pass already satisfies.
        c.ResumeFrame = Time.InFrame ? Time.FrameCount + 1 : Time.FrameCount;
    }

    private static bool WaitForChild(Coroutine c, Coroutine child)
    {
        if (child.IsDone)
            return true;
        c.Wait = CoroutineWait.Child;
        c.Awaiting = child;
        child.Parent = c;
        return false;
    }

    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        _anyFinished = true;
        var parent = c.Parent;
        // The Awaiting check makes sure the parent still waits on this very sequence. Stepping it
        // may finish it too, which passes control further up the chain.
        if (parent is { IsDone: false } && parent.Awaiting == c)
        {
            // A sequence waiting on this one goes on in the same moment, as if it had run inline.
            parent.Awaiting = null;
            Step(parent);
        }
    }
}
