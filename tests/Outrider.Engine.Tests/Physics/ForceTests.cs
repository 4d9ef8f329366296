/*
 * Checks the arithmetic of a physics step: drag, the force and torque modes, pushes off centre, a
 * moved centre of mass, gravity, sub-steps and bodies moved through their transform. The tests
 * call Physics.Step directly instead of running frames, so the number and length of steps is
 * exact, and they work out the expected velocity beside it. FreeCube supplies a unit cube without
 * gravity or angular drag, so the effect under test is the one thing that changes its motion. The
 * Modes table drives both the push test and the torque test.
 */
using System.Numerics;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

public sealed class ForceTests
{
    private const float Dt = 1f / 60f;

    private static Rigidbody FreeCube(PhysicsScene scene, float mass)
    {
        // This switches gravity off for the whole scene, not just for this cube.
        scene.Physics.Gravity = Vector3.Zero;
        var rb = scene.Box(new Vector3(0f, 50f, 0f), Vector3.One, mass);
        rb.AngularDrag = 0f;
        return rb;
    }

    [Theory]
    [InlineData(0.5f, 1f / 60f)]
    [InlineData(3f, 1f / 60f)]
    [InlineData(3f, 0.0058f)]
    public void DragScalesVelocityByOneOverOnePlusDragTimesStep(float drag, float dt)
    {
        using var scene = new PhysicsScene();
        var rb = FreeCube(scene, 1f);
        rb.Drag = drag;
        rb.AngularDrag = drag * 2f;
        rb.Velocity = new Vector3(10f, 0f, -4f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        for (var i = 0; i < 10; i++)
        {
            scene.Physics.Step(dt);
            // The divisor stays above 1 for positive drag, so velocity shrinks without changing
            // sign. With drag 3 and a step of 1/60 it is 1.05, taking 10 to about 9.524; the spin
            // has twice the drag, so its divisor is 1.1.
            v /= 1f + drag * dt;
            w /= 1f + drag * 2f * dt;
            Assert.Equal(v.X, rb.Velocity.X, 1e-4f);
            Assert.Equal(v.Z, rb.Velocity.Z, 1e-4f);
            Assert.Equal(w.Y, rb.AngularVelocity.Y, 1e-4f);
        }
    }

    /// <summary>
    /// The four results are 0.05, 0.1, 3 and 6: Force and Impulse divide by the mass, and Force and
    /// Acceleration also multiply by the step.
    /// </summary>
    public static TheoryData<ForceMode, bool, float> Modes() => new()
    {
        // mode, whether it acts at once, expected velocity change along X of a 2 kg cube pushed with 6 units
        { ForceMode.Force, false, 6f / 2f * Dt },
        { ForceMode.Acceleration, false, 6f * Dt },
        { ForceMode.Impulse, true, 6f / 2f },
        { ForceMode.VelocityChange, true, 6f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachForceModeChangesVelocityAsItSays(ForceMode mode, bool atOnce, float expected)
    {
        using var scene = new PhysicsScene();
        var rb = FreeCube(scene, 2f);
        scene.Physics.Step(Dt);
        rb.AddForce(new Vector3(6f, 0f, 0f), mode);
        // The modes that last over a step must leave the velocity at 0 until Step runs; the other
        // two show their full effect right away.
        Assert.Equal(atOnce ? expected : 0f, rb.Velocity.X, 5);
        scene.Physics.Step(Dt);
        Assert.Equal(expected, rb.Velocity.X, 5);
        // Force and Acceleration last one step only
        scene.Physics.Step(Dt);
        Assert.Equal(expected, rb.Velocity.X, 5);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachTorqueModeChangesSpinAsItSays(ForceMode mode, bool atOnce, float expected)
    {
        using var scene = new PhysicsScene();
        // a unit cube of 6 kg has inertia 1 about every axis, so (6 kg → 3) the table's numbers scale by m/I = 2 / (2/6)
        var rb = FreeCube(scene, 2f);
        var inertia = 2f / 6f;
        var massFree = mode is ForceMode.Acceleration or ForceMode.VelocityChange;
        // Acceleration and VelocityChange ignore inertia, so the table value holds as it is. For
        // the others, multiplying by the mass 2 undoes the table's division, and dividing by 1/3
        // applies the inertia: Impulse gives 3 · 2 / (1/3) = 18.
        var spin = massFree ? expected : expected * 2f / inertia;
        rb.AddTorque(new Vector3(0f, 6f, 0f), mode);
        Assert.Equal(atOnce ? spin : 0f, rb.AngularVelocity.Y, 4);
        scene.Physics.Step(Dt);
        Assert.Equal(spin, rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void ForceAtAPointPushesAndTurnsAboutTheCentreOfMass()
    {
        using var scene = new PhysicsScene();
        var rb = FreeCube(scene, 6f); // inertia 1 about each axis
        var centre = rb.WorldCenterOfMass;
        rb.AddForceAtPosition(new Vector3(0f, 0f, 1f), centre + Vector3.UnitX, ForceMode.Impulse);
        Assert.Equal(1f / 6f, rb.Velocity.Z, 5);
        // r × J = x × z = −y: a push forward on the right side turns it left
        Assert.Equal(-1f, rb.AngularVelocity.Y, 4);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);

        // The spin is reset but the speed of 1/6 from the first push stays, which is why it
        // appears again in the last check.
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(0f, 0f, 60f), rb.WorldCenterOfMass + Vector3.UnitX);
        scene.Physics.Step(Dt);
        // With no mode given, the push acts as a Force: 60 units at 1 m from the centre over 1/60
        // s give a spin of 1, and 60 / 6 = 10 m/s² of acceleration.
        Assert.Equal(-60f * Dt, rb.AngularVelocity.Y, 4);
        Assert.Equal(1f / 6f + 10f * Dt, rb.Velocity.Z, 4);
    }

    [Fact]
    public void CentreOfMassMovedAtStartMovesWhereItTurnsNotItsInertia()
    {
        using var scene = new PhysicsScene();
        var rb = FreeCube(scene, 6f);
        rb.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        Assert.Equal(rb.Transform.Position + new Vector3(0f, -0.4f, 0f), rb.WorldCenterOfMass);
        rb.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // The inertia stays 1. Had it been worked out again about the moved point, it would be 1 +
        // 6 · 0.4² = 1.96 and the spin about 0.51.
        Assert.Equal(1f, rb.AngularVelocity.X, 4);
        // a quarter turn about the new centre: the object's origin swings round it
        rb.AngularVelocity = new Vector3(MathF.PI / 2f, 0f, 0f);
        for (var i = 0; i < 60; i++)
            scene.Physics.Step(Dt);
        // The centre stays at y = 49.6 while the origin, first 0.4 above it, swings to 0.4 along
        // +Z.
        Assert.Equal(50f - 0.4f, rb.Transform.Position.Y, 2);
        Assert.Equal(0.4f, rb.Transform.Position.Z, 2);
    }

    [Fact]
    public void GravityChangesApplyFromTheNextStep()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Box(new Vector3(0f, 100f, 0f), Vector3.One);
        scene.Physics.Step(Dt);
        Assert.Equal(-9.81f * Dt, rb.Velocity.Y, 5);
        scene.Physics.Gravity = new Vector3(2f, 0f, 0f);
        var before = rb.Velocity;
        scene.Physics.Step(Dt);
        // The new gravity points along X, so the falling speed already gained is neither lost nor
        // increased.
        Assert.Equal(before.Y, rb.Velocity.Y, 5);
        Assert.Equal(2f * Dt, rb.Velocity.X, 5);
        rb.UseGravity = false;
        before = rb.Velocity;
        scene.Physics.Step(Dt);
        Assert.Equal(before, rb.Velocity);
    }

    /// <summary>
    /// Records the step length passed to each call, so a test can check both how often the hooks
    /// ran and with what time.
    /// </summary>
    private sealed class CountingHook : IPhysicsStepHook
    {
        public List<float> Before { get; } = [];
        public List<float> After { get; } = [];

        public void BeforeSolve(float deltaTime) => Before.Add(deltaTime);

        public void AfterSolve(float deltaTime) => After.Add(deltaTime);
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.0222f, 2)]
    [InlineData(0.0058f, 1)]
    [InlineData(0.05f, 3)]
    public void LongStepsRunAsEqualSubStepsEachWithTheHooks(float dt, int expected)
    {
        using var scene = new PhysicsScene();
        var rb = scene.Box(new Vector3(0f, 100f, 0f), Vector3.One);
        rb.Drag = 1f;
        var hook = new CountingHook();
        scene.Physics.AddStepHook(hook);
        scene.Physics.Step(dt);
        Assert.Equal(expected, hook.Before.Count);
        Assert.Equal(expected, hook.After.Count);
        // The hooks get the length of the sub-step, not of the whole step: 0.05 s runs as three of
        // 1/60 s, and 0.0222 s as two of 0.0111 s.
        Assert.All(hook.Before, d => Assert.Equal(dt / expected, d, 6));
        Assert.Equal(expected, scene.Physics.LastStepTimings.SubSteps);
        var sub = dt / expected;
        var v = 0f;
        for (var i = 0; i < expected; i++)
            v = v / (1f + sub) - 9.81f * sub;
        Assert.Equal(v, rb.Velocity.Y, 4);

        scene.Physics.RemoveStepHook(hook);
        scene.Physics.Step(dt);
        Assert.Equal(expected, hook.Before.Count);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBodyAndStepsWriteItBack()
    {
        using var scene = new PhysicsScene();
        var parent = scene.World.CreateObject("rig");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        // An offset and turned parent makes the local pose differ from the world pose, so writing
        // one as the other would put the box in the wrong place.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var rb = scene.Box(new Vector3(0f, 20f, 0f), Vector3.One);
        rb.Transform.SetParent(parent.Transform);
        scene.Physics.Step(Dt);
        var y = rb.Transform.Position.Y;
        Assert.True(y < 20f);

        // The step has to take in this new pose before it writes its own result back, or the box
        // would return to its old place.
        rb.Transform.Position = new Vector3(-3f, 40f, 2f);
        scene.Physics.Step(Dt);
        Assert.Equal(-3f, rb.Transform.Position.X, 4);
        Assert.Equal(2f, rb.Transform.Position.Z, 4);
        Assert.InRange(rb.Transform.Position.Y, 39.9f, 40f);
        // the raw body follows too: a ray finds it at its new place
        Assert.True(scene.Physics.Raycast(new Vector3(-3f, 60f, 2f), -Vector3.UnitY, out var hit));
        Assert.Same(rb.GameObject, hit.Collider!.GameObject);

        rb.Position = new Vector3(0f, 10f, 0f);
        // No step has run since Position was set, so the ray shows that the move counts at once.
        // The box top is at 10.5, which leaves 19.5 m.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 30f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal(30f - 10.5f, hit.Distance, 3);
    }
}
