/*
 * Sorts an object's behaviours into one list per physics hook, so that sending an event visits
 * only behaviours with code for it. Refresh rebuilds the lists when the object's component version
 * has moved, asking PhysicsHooks.Of about each behaviour's type. That answer comes from reflection
 * over the type's interface map and is cached per type, so later objects with the same behaviours
 * skip the reflection.
 */
using System.Collections.Concurrent;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>The behaviours of one object that implement each trigger and collision hook, rebuilt when its components change.</summary>
internal sealed class PhysicsHookList
{
    private int _version = -1;

    public List<Behaviour> TriggerEnter { get; } = [];
    public List<Behaviour> TriggerExit { get; } = [];
    public List<Behaviour> CollisionEnter { get; } = [];
    public List<Behaviour> CollisionExit { get; } = [];

    public void Refresh(GameObject go)
    {
        if (_version == go.ComponentVersion)
            return;
        _version = go.ComponentVersion;
        // The same list instances are emptied and refilled, so a reference taken earlier shows the
        // new contents.
        TriggerEnter.Clear();
        TriggerExit.Clear();
        CollisionEnter.Clear();
        CollisionExit.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
                continue;
            var hooks = PhysicsHooks.Of(b.GetType());
            if (hooks == PhysicsHooks.Kind.None)
                continue;
            if ((hooks & PhysicsHooks.Kind.TriggerEnter) != 0)
                TriggerEnter.Add(b);
            if ((hooks & PhysicsHooks.Kind.TriggerExit) != 0)
                TriggerExit.Add(b);
            if ((hooks & PhysicsHooks.Kind.CollisionEnter) != 0)
                CollisionEnter.Add(b);
            if ((hooks & PhysicsHooks.Kind.CollisionExit) != 0)
                CollisionExit.Add(b);
        }
    }
}

/// <summary>Which of the four hooks a behaviour type writes itself; a hook left to the interface's empty default is not called.</summary>
internal static class PhysicsHooks
{
    /// <summary>
    /// Each hook has its own bit, so a type that writes both trigger hooks is 1 | 2 = 3.
    /// </summary>
    [Flags]
    public enum Kind
    {
        None = 0,
        TriggerEnter = 1,
        TriggerExit = 2,
        CollisionEnter = 4,
        CollisionExit = 8,
    }

    // Read-only facts about types, shared by every world; nothing here is game state.
    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Find; they get the same answer, so either may be
    /// stored.
    /// </summary>
    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t => Find(t));

    private static Kind Find(Type type)
    {
        var kind = Kind.None;
        if (typeof(ITriggerHandler).IsAssignableFrom(type))
        {
            kind |= Written(type, typeof(ITriggerHandler), nameof(ITriggerHandler.OnTriggerEnter), Kind.TriggerEnter);
            kind |= Written(type, typeof(ITriggerHandler), nameof(ITriggerHandler.OnTriggerExit), Kind.TriggerExit);
        }

        if (typeof(ICollisionHandler).IsAssignableFrom(type))
        {
            kind |= Written(type, typeof(ICollisionHandler), nameof(ICollisionHandler.OnCollisionEnter), Kind.CollisionEnter);
            kind |= Written(type, typeof(ICollisionHandler), nameof(ICollisionHandler.OnCollisionExit), Kind.CollisionExit);
        }

        return kind;
    }

    /// <summary>
    /// The map pairs each interface method with the method that runs for it. If the type writes
    /// none, that target is the interface's own default, declared on the handler; a version
    /// inherited from a base class is declared there and still counts.
    /// </summary>
    private static Kind Written(Type type, Type handler, string name, Kind kind)
    {
        var map = type.GetInterfaceMap(handler);
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
        {
            if (map.InterfaceMethods[i].Name == name)
                return map.TargetMethods[i].DeclaringType == handler ? Kind.None : kind;
        }

        return Kind.None;
    }
}
