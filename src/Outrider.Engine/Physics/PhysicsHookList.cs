using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>The behaviours of one object that override each trigger and collision hook, rebuilt when its components change.</summary>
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
        TriggerEnter.Clear();
        TriggerExit.Clear();
        CollisionEnter.Clear();
        CollisionExit.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
                continue;
            var info = BehaviourTypeInfo.Get(b.GetType());
            if (!info.HasPhysicsHooks)
                continue;
            if (info.HasTriggerEnter)
                TriggerEnter.Add(b);
            if (info.HasTriggerExit)
                TriggerExit.Add(b);
            if (info.HasCollisionEnter)
                CollisionEnter.Add(b);
            if (info.HasCollisionExit)
                CollisionExit.Add(b);
        }
    }
}
