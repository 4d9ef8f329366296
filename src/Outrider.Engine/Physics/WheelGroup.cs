namespace Outrider.Engine.Physics;

/// <summary>
/// The wheels of one body, stepped together in each physics sub-step: every wheel's ray and suspension
/// first, then every tyre. A push from one suspension turns the body and moves the other contacts for a
/// moment; tyres that ran in between would fight that passing motion and walk the body off.
/// </summary>
internal sealed class WheelGroup(Rigidbody? body) : IPhysicsStepHook
{
    private readonly List<WheelCollider> _wheels = [];

    public Rigidbody? Body { get; } = body;

    public int Count => _wheels.Count;

    public void Add(WheelCollider wheel)
    {
        if (!_wheels.Contains(wheel))
            _wheels.Add(wheel);
    }

    public void Remove(WheelCollider wheel) => _wheels.Remove(wheel);

    public void BeforeSolve(float deltaTime)
    {
        var wheels = _wheels;
        if (Body is { } body && body.IsSleeping())
        {
            // A resting body sleeps with its wheels as they were, until a driver's torque or an eased brake wakes it.
            var wake = false;
            for (var i = 0; i < wheels.Count; i++)
                wake |= wheels[i].WantsToWake();
            if (!wake)
            {
                for (var i = 0; i < wheels.Count; i++)
                    wheels[i].Rest();
                return;
            }

            body.WakeUp();
        }

        for (var i = 0; i < wheels.Count; i++)
            wheels[i].Suspend(deltaTime);
        for (var i = 0; i < wheels.Count; i++)
            wheels[i].Grip(deltaTime);
    }

    public void AfterSolve(float deltaTime)
    {
        var wheels = _wheels;
        for (var i = 0; i < wheels.Count; i++)
            wheels[i].Spin(deltaTime);
    }
}
