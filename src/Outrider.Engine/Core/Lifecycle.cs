/*
 * Takes each behaviour added to a non-template object, files it in the lists its class needs, and
 * moves it between off, awake, enabled and ticking. Refresh makes that decision: additions,
 * switches of the enabled flag, activation changes and scene loads end up there, and it compares
 * what the object asks for with the Awoken, Live and Started flags. Start is queued for
 * RunPendingStarts, which then lets the behaviour tick. Destruction is queued too:
 * FlushDestroyQueue runs the final hooks and marks the members, and Compact later removes them
 * from the lists.
 */
namespace Outrider.Engine.Core;

/// <summary>
/// Keeps every behaviour of a world on the right lists and calls its hooks in creation order:
/// Awake, OnEnable, Start, the per-frame hooks, OnDisable and OnDestroy.
/// </summary>
internal sealed class Lifecycle
{
    private readonly SceneWorld _world;
    private readonly BehaviourList[] _lists;
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    /// <summary>
    /// Nesting count of BeginDefer calls; while above zero, added behaviours are listed but not
    /// woken.
    /// </summary>
    private int _deferDepth;
    private bool _anyDestroyed;

    public Lifecycle(SceneWorld world)
    {
        _world = world;
        // Compact walks this array, so a hook list left out of it would keep its destroyed
        // members.
        _lists = [All, FixedUpdates, Updates, LateUpdates, Guis, LevelLoaded, ApplicationQuit];
    }

    public BehaviourList All { get; } = new();
    public BehaviourList FixedUpdates { get; } = new();
    public BehaviourList Updates { get; } = new();
    public BehaviourList LateUpdates { get; } = new();
    public BehaviourList Guis { get; } = new();
    public BehaviourList LevelLoaded { get; } = new();
    public BehaviourList ApplicationQuit { get; } = new();

    public bool HasPendingStarts => _pendingStarts.Count > 0;

    public void OnBehaviourAdded(Behaviour b)
    {
        if (b.GameObject.IsTemplate)
            return;
        var info = BehaviourTypeInfo.Get(b.GetType());
        // Listed whatever hooks the class overrides, because deferred waking finds new behaviours
        // by their index here.
        All.Add(b);
        if (info.HasFixedUpdate)
            FixedUpdates.Add(b);
        if (info.HasUpdate)
            Updates.Add(b);
        if (info.HasLateUpdate)
            LateUpdates.Add(b);
        if (info.HasOnGui)
            Guis.Add(b);
        if (info.HasLevelLoaded)
            LevelLoaded.Add(b);
        if (info.HasApplicationQuit)
            ApplicationQuit.Add(b);
        if (_deferDepth == 0)
            Refresh(b);
    }

    /// <summary>Holds back Awake/OnEnable of new behaviours until the matching <see cref="EndDefer"/>, so a copy or a scene is complete first.</summary>
    public int BeginDefer()
    {
        _deferDepth++;
        // The index the next added behaviour will get: with 10 listed it returns 10, and if three
        // more follow, EndDefer(10) wakes 10 to 12. Compact must not run in between, as it shifts
        // indexes.
        return All.Count;
    }

    public void EndDefer(int firstIndex)
    {
        // An inner EndDefer wakes nothing; the outermost one starts from its own, earlier index
        // and so covers the inner additions too.
        if (--_deferDepth > 0)
            return;
        AwakenFrom(firstIndex);
    }

    /// <summary>Brings every behaviour from <paramref name="firstIndex"/> on to the state its object asks for.</summary>
    public void AwakenFrom(int firstIndex)
    {
        // Count is read again on each pass, so behaviours added by an Awake are visited as well;
        // Refresh does nothing for those already up to date.
        for (var i = firstIndex; i < All.Count; i++)
        {
            var b = All[i];
            if (b is not null)
                Refresh(b);
        }
    }

    /// <summary>Wakes the behaviours of a scene that has just been activated, in creation order.</summary>
    public void AwakenScene(Scene scene)
    {
        for (var i = 0; i < All.Count; i++)
        {
            var b = All[i];
            if (b is not null && b.GameObject.Scene == scene)
                Refresh(b);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // A behaviour still waiting for its deferred Awake is left alone; Refresh reads its
        // enabled flag when the deferral ends.
        if (_deferDepth == 0 || b.Awoken)
            Refresh(b);
    }

    /// <summary>Re-evaluates an object and its children after a change of active flag, parent or scene.</summary>
    public void UpdateActivation(GameObject go, bool parentActive)
    {
        var active = parentActive && go.ActiveSelf;
        var changed = active != go.ActiveInHierarchy;
        go.ActiveInHierarchy = active;
        // Only switching the object off stops coroutines; clearing a behaviour's own enabled flag
        // does not, and pending invokes survive both.
        if (changed && !active)
        {
            // by index: a foreach over the read-only list would box its enumerator at every switch-off
            var all = go.Components;
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i] is Behaviour b)
                    _world.Scheduler.StopAll(b);
            }
        }

        // Runs even when the active flag stayed the same, since a move to another scene can change
        // whether the object is live.
        if (_deferDepth == 0)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                    Refresh(b);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            UpdateActivation(children[i].GameObject, active);
    }

    /// <summary>
    /// Must precede UpdateActivation after a change of parent, because Refresh judges an object by
    /// its scene's loaded state.
    /// </summary>
    public void MoveToScene(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children)
            MoveToScene(child.GameObject, scene);
    }

    /// <summary>Makes a behaviour's callbacks agree with its object: awake and enabled when live and active, disabled otherwise.</summary>
    private void Refresh(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        var go = b.GameObject;
        var shouldRun = go.IsLive && go.ActiveInHierarchy;
        if (!shouldRun)
        {
            Disable(b);
            return;
        }

        if (!b.Awoken)
        {
            // Set before the call, so an Awake that toggles its own object or enabled flag cannot
            // be awoken twice. Awake does not depend on the enabled flag.
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
            // Awake may have switched off or destroyed its own object, in which case OnEnable must
            // not follow.
            if (b.IsDestroyed || !go.IsLive || !go.ActiveInHierarchy)
                return;
        }

        if (b.Enabled && !b.Live)
        {
            b.Live = true;
            Call(b, static x => x.OnEnable(), "OnEnable");
            // OnEnable may have disabled the behaviour again, hence the copy of Live. One not yet
            // started stays untickable until its Start has run.
            if (b.Started)
                b.Tickable = b.Live;
            else if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStarts.Add(b);
            }
        }
        else if (!b.Enabled)
        {
            Disable(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.Live)
            return;
        // Cleared before the hook, so OnDisable sees itself as inactive and a nested call returns
        // at once; each OnEnable is thus paired with one OnDisable.
        b.Live = false;
        b.Tickable = false;
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    public void RunPendingStarts()
    {
        // Starts may create objects whose own Starts join the list; run them in the same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Cleared even when the entry is skipped below, so a behaviour disabled before its
            // Start is queued again when next enabled.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.Live)
                continue;
            // Set before the call: a Start that throws is logged and not repeated, and the
            // behaviour still ticks.
            b.Started = true;
            Call(b, static x => x.Start(), "Start");
            b.Tickable = b.Live && !b.IsDestroyed;
        }

        _pendingStarts.Clear();
    }

    public void SendLevelLoaded(int level)
    {
        var list = LevelLoaded;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Tests Live rather than Tickable, so behaviours whose Start is still pending are told
            // too.
            if (b is { Live: true, IsDestroyed: false })
            {
                try
                {
                    b.OnLevelWasLoaded(level);
                }
                catch (Exception e)
                {
                    Report(b, "OnLevelWasLoaded", e);
                }
            }
        }
    }

    public void SendApplicationQuit()
    {
        var list = ApplicationQuit;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is { Live: true })
                Call(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        }
    }

    public void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.PendingDestroy)
            return;
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        // An object cannot lose its transform alone, so destroying the transform destroys the
        // object.
        if (c is Transform)
        {
            QueueDestroy(c.GameObject);
            return;
        }

        if (!c.IsDestroyed && !_componentDestroyQueue.Contains(c))
            _componentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: everything destroyed during the frame goes now.</summary>
    public void FlushDestroyQueue()
    {
        // Both loops reread Count, so an object queued by a hook here goes in the same flush; a
        // component queued during the second loop waits for the next one.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
            DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // The whole tree is disabled before any of it is destroyed: for parent P and child C the
        // order is P and C OnDisable, then P and C OnDestroy.
        DisableTree(go);
        DestroyTree(go);
        go.Transform.DetachFromParent();
    }

    private void DisableTree(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
                Disable(b);
        }

        foreach (var child in go.Transform.Children)
            DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        // Marked before the hooks run, so an OnDestroy can neither add components to the object
        // nor get its behaviours enabled again.
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        _anyDestroyed = true;
        _world.NoteDestroyed();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
                FinishBehaviour(b);
            c.IsDestroyed = true;
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c.GameObject.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            Disable(b);
            FinishBehaviour(b);
        }

        c.IsDestroyed = true;
        // Unlike DestroyTree, which leaves components on the dead object, this one goes from a
        // surviving object's list.
        c.GameObject.RemoveComponentInternal(c);
        _anyDestroyed = true;
    }

    private void FinishBehaviour(Behaviour b)
    {
        _world.Scheduler.StopAll(b);
        _world.Scheduler.CancelInvokes(b, null);
        // A behaviour that was never awoken, such as one on an object that was never active, gets
        // no OnDestroy.
        if (b.Awoken && !b.IsDestroyed)
            Call(b, static x => x.OnDestroy(), "OnDestroy");
        b.IsDestroyed = true;
        b.Tickable = false;
    }

    /// <summary>Drops destroyed members from the lists; run once at the end of a frame.</summary>
    public void Compact()
    {
        // Skips the scan in frames without destruction. Compacting moves members to lower indexes,
        // so it must not run inside a loop over these lists.
        if (!_anyDestroyed)
            return;
        _anyDestroyed = false;
        foreach (var list in _lists)
            list.Compact();
    }

    private void Call(Behaviour b, Action<Behaviour> hook, string name)
    {
        // A throwing hook is logged and swallowed here, so the remaining behaviours still get
        // theirs.
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Report(b, name, e);
        }
    }

    /// <summary>
    /// Produces text such as "Awake of Door (Hinge)", or the bare hook name when no behaviour is
    /// given.
    /// </summary>
    public void Report(Behaviour? b, string hook, Exception e) =>
        _world.Log.Exception(e, b is null ? hook : $"{hook} of {b}");
}
