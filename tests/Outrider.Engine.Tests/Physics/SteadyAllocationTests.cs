using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;

namespace Outrider.Engine.Tests.Physics;

/// <summary>Switches off every pickup it drives into, as the game's vehicles do with cans and boosts.</summary>
internal sealed class PickupTaker : Behaviour, ITriggerHandler
{
    public int Taken;

    public void OnTriggerEnter(Collider other)
    {
        Taken++;
        other.GameObject.SetActive(false);
    }
}

/// <summary>Run alone: beside other tests stepping their own worlds in the same process, this thread's count moved now and then (4–8 KB, shared pools refilled).</summary>
[CollectionDefinition(nameof(AllocationAlone), DisableParallelization = true)]
public sealed class AllocationAlone;

/// <summary>
/// Play in a settled world makes no garbage when something happens for the first time: the first trigger a body
/// meets, more overlaps at once than ever before, objects switched off from a handler mid-step. Each used to grow a
/// collection (the hook lists, the pair sets, the solver tree's free nodes) or box an enumerator in the middle of a drive.
/// </summary>
[Collection(nameof(AllocationAlone))]
public sealed class SteadyAllocationTests
{
    [Fact]
    public void Driving_through_pickups_that_switch_off_allocates_nothing_from_the_first_one_on()
    {
        // the same drive twice, in two worlds: the first pays for what a process or thread makes once (shared
        // pools, first calls); a world's own collections and hook lists start empty again in the second
        Drive();
        var (allocated, pickups) = Drive();
        Assert.True(allocated == 0, $"driving through {pickups} pickups allocated {allocated} B");
    }

    private static (long Allocated, int Pickups) Drive()
    {
        using var scene = new PhysicsScene();
        scene.Physics.Gravity = Vector3.Zero;
        var car = scene.Box(new Vector3(0f, 0f, -4f), new Vector3(2f, 1f, 2f), name: "car");
        var taker = car.GameObject.AddComponent<PickupTaker>();
        // one taken before measuring, then single pickups and a row of four side by side that the car enters in
        // one step: a new high of overlaps
        var first = Pickup(scene, new Vector3(0f, 0f, -1f));
        var pickups = new List<GameObject>();
        foreach (var z in new[] { 2f, 5f, 8f })
            pickups.Add(Pickup(scene, new Vector3(0f, 0f, z)));
        for (var i = 0; i < 4; i++)
            pickups.Add(Pickup(scene, new Vector3(-0.75f + 0.5f * i, 0f, 12f)));
        car.Velocity = new Vector3(0f, 0f, 12f);

        // settled: the bodies made, every first-frame cost paid, the first pickup taken
        scene.Run(0.3f);
        Assert.Equal(1, taker.Taken);
        Assert.False(first.ActiveSelf);
        taker.Taken = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(1.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pickups.Count, taker.Taken);
        Assert.All(pickups, p => Assert.False(p.ActiveSelf));
        return (allocated, pickups.Count);
    }

    private static GameObject Pickup(PhysicsScene scene, Vector3 position)
    {
        var box = scene.StaticBox(position, new Vector3(0.4f, 0.4f, 0.4f), "pickup");
        box.IsTrigger = true;
        return box.GameObject;
    }
}
