/*
 * Checks which trigger and collision hooks the physics world calls, on which objects and in what
 * order. A ContactLog turns a hook into a line such as "gate trigger+ shell", and Log points
 * several of them at one list, so that list also shows the order across objects. The tests run a
 * PhysicsScene for a stretch of simulated time and compare the whole list, often clearing it
 * between phases, so an extra or missing call fails as well. The last test leaves the hooks aside
 * and covers sleeping, waking and switching a body off and on.
 */
using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Geometry;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

/// <summary>Writes each trigger and collision hook it hears, with the other side's name.</summary>
internal sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    public List<string> Lines = [];
    /// <summary>
    /// Unlike Lines, this list stays separate for each log, so a test can compare what the two
    /// sides of one hit were told.
    /// </summary>
    public List<Collision> Collisions = [];

    public void OnTriggerEnter(Collider other) => Lines.Add($"{Name} trigger+ {other.Name}");

    public void OnTriggerExit(Collider other) => Lines.Add($"{Name} trigger- {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"{Name} hit+ {collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Lines.Add($"{Name} hit- {collision.Collider.Name}");
}

public sealed class CallbackTests
{
    /// <summary>
    /// Replaces the component's own list with the shared one. Call it before the scene runs, or
    /// early hooks land in the list that is thrown away.
    /// </summary>
    private static ContactLog Log(GameObject go, List<string> lines)
    {
        var log = go.AddComponent<ContactLog>();
        log.Lines = lines;
        return log;
    }

    /// <summary>A body (no collider of its own) with a child box, flying through a trigger gate with gravity off.</summary>
    private static (Rigidbody Car, GameObject Shell, BoxCollider Gate) TriggerRun(PhysicsScene scene, List<string> lines)
    {
        scene.Physics.Gravity = Vector3.Zero;
        var gate = scene.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 1f), "gate");
        gate.IsTrigger = true;
        Log(gate.GameObject, lines);
        var car = scene.World.CreateObject("car");
        car.Transform.Position = new Vector3(0f, 0f, -5f);
        var body = car.AddComponent<Rigidbody>();
        var shell = car.CreateChild("shell");
        shell.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        Log(car, lines);
        Log(shell, lines);
        // The gate spans z -0.5 to 0.5 and the shell reaches 1 m ahead of and behind its centre.
        // From z = -5 at 10 m/s the front touches after 3.5 m (0.35 s) and the rear is clear after
        // 6.5 m (0.65 s); the run times in the tests are chosen around these two moments.
        body.Velocity = new Vector3(0f, 0f, 10f);
        return (body, shell, gate);
    }

    [Fact]
    public void TriggerEnterAndExitReachBothSidesAndTheBodyOfAChildCollider()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var (car, _, _) = TriggerRun(scene, lines);
        scene.Run(0.3f);
        Assert.Empty(lines);
        scene.Run(0.2f);
        // The gate is told of the shell, whose collider came in, not of the car. The car has no
        // collider but still hears the hook, because its Rigidbody owns the child's collider, and
        // it hears it last.
        Assert.Equal(["gate trigger+ shell", "shell trigger+ gate", "car trigger+ gate"], lines);
        lines.Clear();
        scene.Run(0.5f);
        Assert.Equal(["gate trigger- shell", "shell trigger- gate", "car trigger- gate"], lines);
        // a trigger pushes nothing
        Assert.Equal(10f, car.Velocity.Z, 3);
    }

    [Fact]
    public void SwitchedOffObjectsAndBehavioursHearNothing()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var (_, shell, gate) = TriggerRun(scene, lines);
        shell.GetComponent<ContactLog>()!.Enabled = false;
        scene.Run(0.45f);
        // Just the shell's own log is disabled, so its line is missing while the gate and the car
        // still hear the overlap.
        Assert.Equal(["gate trigger+ shell", "car trigger+ gate"], lines);
        lines.Clear();
        // the shell goes away inside the gate: nobody is told it left, and it is not found again
        shell.SetActive(false);
        scene.Run(1f);
        Assert.Empty(lines);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 5f, 5f), -Vector3.UnitY, 10f));
        // With the gate off and the shell back on, no late exit may arrive for the overlap that
        // was cut short.
        gate.GameObject.SetActive(false);
        shell.SetActive(true);
        scene.Run(0.5f);
        Assert.Empty(lines);
    }

    [Fact]
    public void ARestingBodyStaysInsideATrigger()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        var zone = scene.StaticBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), "zone");
        zone.IsTrigger = true;
        Log(zone.GameObject, lines);
        // The box starts inside the zone, which spans y 0 to 2, and comes to rest with its centre
        // near 0.5, still inside.
        var box = scene.Box(new Vector3(0f, 1.5f, 0f), Vector3.One);
        scene.Run(4f);
        Assert.True(box.IsSleeping(), "the box should have gone to sleep");
        // Falling asleep must not look like leaving: there is one enter, no exit and no second
        // enter.
        Assert.Equal(["zone trigger+ box"], lines);
        // On a 1 kg box this impulse adds 400 m/s upwards. It must also wake the box, which then
        // leaves the zone at once.
        box.AddForce(new Vector3(0f, 400f, 0f), ForceMode.Impulse);
        scene.Run(1f);
        Assert.Equal(["zone trigger+ box", "zone trigger- box"], lines);
    }

    [Fact]
    public void CollisionEnterCarriesTheImpactVelocityAndNormalToBothSides()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var floor = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        var floorLog = Log(floor.GameObject, lines);
        var box = scene.Box(new Vector3(0f, 5.5f, 0f), Vector3.One);
        var boxLog = Log(box.GameObject, lines);
        scene.Run(2f);
        Assert.Equal(["floor hit+ box", "box hit+ floor"], lines);

        // The underside of the box starts 5 m above the floor, so free fall gives sqrt(2 · 9.81 ·
        // 5), about 9.9 m/s. The 0.4 margin below allows for the fall being cut into fixed steps.
        var impact = MathF.Sqrt(2f * 9.81f * 5f);
        var seen = boxLog.Collisions[0];
        Assert.Same(floor, seen.Collider);
        // The sign is positive though the box falls: the value is the other side's velocity minus
        // the listener's, 0 - (-9.9). The normal likewise points towards the listener, up from the
        // floor into the box.
        Assert.InRange(seen.RelativeVelocity.Y, impact - 0.4f, impact + 0.4f);
        Assert.True(Vector3.Dot(seen.Normal, Vector3.UnitY) > 0.99f, $"normal {seen.Normal}");
        Assert.InRange(seen.Point.Y, -0.1f, 0.1f);
        Assert.Equal(-seen.RelativeVelocity, floorLog.Collisions[0].RelativeVelocity);
        Assert.Equal(-seen.Normal, floorLog.Collisions[0].Normal);
        Assert.Same(box.GameObject, floorLog.Collisions[0].GameObject);

        lines.Clear();
        box.Position = new Vector3(0f, 5f, 0f);
        // In 0.2 s the box drops about 0.2 m from its new place, far from the floor, so the exit
        // comes without a new enter.
        scene.Run(0.2f);
        Assert.Equal(["floor hit- box", "box hit- floor"], lines);
    }

    /// <summary>
    /// A step of 1/60 s runs whole, while 0.0222 s is split into two sub-steps, so contact tracking
    /// has to hold in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.0222f)]
    public void ABoxSlidingDownTerrainTouchesItOnce(float dt)
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var terrain = scene.Terrain(65, 256f, (x, _) => 150f - 0.5f * x);
        Log(terrain.GameObject, lines);
        var box = scene.Box(new Vector3(40f, 150f - 20f + 0.8f, 128f), new Vector3(1f, 1f, 2f));
        var ice = new PhysicsMaterial("ice", 0.02f, 0.02f);
        box.GetComponent<BoxCollider>()!.Material = ice;
        terrain.Material = ice;
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(0.5f));
        scene.Run(3f, dt);
        // Gravity along this slope is about 4.4 m/s², so three seconds with little friction give
        // well over 8 m/s. The check matters because a box that stuck would also log a single hit.
        Assert.True(box.Velocity.Length() > 8f, $"only {box.Velocity}");
        Assert.Equal(["terrain hit+ box"], lines);
    }

    [Fact]
    public void HooksOfOneStepGoOutInTheOrderTheCollidersCameIn()
    {
        using var scene = new PhysicsScene();
        var lines = new List<string>();
        var floor = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        Log(floor.GameObject, lines);
        // made in one order, placed so the later ones land no later
        foreach (var (name, x) in new[] { ("c", 4f), ("a", -4f), ("b", 0f) })
            Log(scene.Box(new Vector3(x, 2f, 0f), Vector3.One, name: name).GameObject, lines);
        scene.Run(1f);
        // The three boxes fall from the same height and land together. Sorting by name or by x
        // would give a, b, c; the expected c, a, b is the order of creation, with the older floor
        // first in each pair.
        Assert.Equal(["floor hit+ c", "c hit+ floor", "floor hit+ a", "a hit+ floor", "floor hit+ b", "b hit+ floor"], lines);
    }

    [Fact]
    public void SleepAndWakeUp()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        var box = scene.Box(new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Run(0.2f);
        Assert.False(box.IsSleeping());
        box.Sleep();
        Assert.True(box.IsSleeping());
        // Sleep drops the speed gained so far, and gravity leaves the body alone in mid-air until
        // WakeUp.
        Assert.Equal(Vector3.Zero, box.Velocity);
        var y = box.Transform.Position.Y;
        scene.Run(0.5f);
        Assert.True(box.IsSleeping());
        Assert.Equal(y, box.Transform.Position.Y);
        box.WakeUp();
        scene.Run(0.5f);
        Assert.True(box.Transform.Position.Y < y - 0.5f, "woken, it falls again");
        box.Enabled = false;
        box.Enabled = true;
        // The half second of falling gave about -4.9 m/s. Had the switch cleared it, one step
        // would give just -0.16, so a value below -1 shows that the speed was kept.
        scene.Run(PhysicsScene.Step);
        Assert.True(box.Velocity.Y < -1f, "switched off and on, it keeps its speed");
    }
}
