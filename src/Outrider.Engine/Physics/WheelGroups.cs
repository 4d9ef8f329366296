namespace Outrider.Engine.Physics;

/// <summary>A world's wheels grouped by the body they push, each group one step hook of the physics.</summary>
internal sealed class WheelGroups
{
    private readonly Dictionary<Rigidbody, WheelGroup> _byBody = [];

    public WheelGroup Join(WheelCollider wheel, Rigidbody? body, PhysicsWorld physics)
    {
        WheelGroup group;
        if (body is null)
        {
            // Nothing to push: a group of its own, just for the ray and the spin.
            group = new WheelGroup(null);
            physics.AddStepHook(group);
        }
        else if (!_byBody.TryGetValue(body, out group!))
        {
            group = new WheelGroup(body);
            _byBody.Add(body, group);
            physics.AddStepHook(group);
        }

        group.Add(wheel);
        return group;
    }

    public void Leave(WheelCollider wheel, WheelGroup group, PhysicsWorld physics)
    {
        group.Remove(wheel);
        if (group.Count > 0)
            return;
        physics.RemoveStepHook(group);
        if (group.Body is not null)
            _byBody.Remove(group.Body);
    }
}
