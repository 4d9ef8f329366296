using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Outrider.Engine.Physics;
using JWorld = Jitter2.World;

namespace Outrider.Benchmarks;

/// <summary>
/// The solver on its own, set up as <see cref="PhysicsWorld"/> sets it up: a car-sized box resting on a static
/// floor box. The benchmarks step it beside our world to show what our side of a step costs.
/// </summary>
internal sealed class BareJitterScene : IDisposable
{
    private readonly JWorld _world;

    public BareJitterScene(float mass = 1500f)
    {
        _world = new JWorld
        {
            SubstepCount = PhysicsWorld.SolverSubsteps,
            SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxationIterations),
            AllowDeactivation = false,
        };
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 1f, 200f), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        Box = _world.CreateRigidBody();
        Box.AddShape(new BoxShape(2f, 1.4f, 4.5f));
        Box.SetMassInertia(mass);
        Box.Position = new JVector(0f, 0.7f, 0f);
        Box.Damping = (0f, 0f);
        for (var i = 0; i < 120; i++)
            Step(1f / 60f);
    }

    private RigidBody Box { get; }

    public float BoxHeight => Box.Position.Y;

    public void Step(float dt) => _world.Step(dt, multiThread: false);

    public void Dispose() => _world.Dispose();
}
