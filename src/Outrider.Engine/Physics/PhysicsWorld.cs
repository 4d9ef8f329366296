using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.Physics;

/// <summary>
/// The world's rigid-body simulation: bodies, colliders, wheels, triggers and ray casts, stepped once
/// per fixed step after every FixedUpdate, then trigger and collision hooks are sent.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;

    internal PhysicsWorld(World world)
    {
        _world = world;
        world.AddSystem(this);
    }

    /// <summary>Acceleration of every body that uses gravity; may change at any time.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        throw new NotImplementedException();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Registers a hook that runs inside every sub-step (wheels do, while enabled).</summary>
    internal void AddStepHook(IPhysicsStepHook hook) => throw new NotImplementedException();

    internal void RemoveStepHook(IPhysicsStepHook hook) => throw new NotImplementedException();

    public void Step(float deltaTime)
    {
        _ = _world;
    }

    public void Dispose()
    {
    }
}
