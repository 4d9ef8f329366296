using System.Numerics;
using Outrider.Game.Menus;
using Outrider.Game.Tests.Support;
using Outrider.Game.TimeTrials;

namespace Outrider.Game.Tests.TimeTrials;

public sealed class SteadyPlayTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_run_in_progress_makes_no_garbage_with_its_clock_label_ghost_splits_and_arrow_all_working()
    {
        var rig = new TrackRig(gates: 1, dataFolder: _dir.Path).Load();
        rig.Start();
        rig.DriveLap(secondsPerLeg: 20f);
        rig.Load();
        Assert.NotNull(rig.Ghost.Ghost);
        var arrow = rig.World.CreateObject("Hud").CreateChild("Arrow").AddComponent<ArrowPointer>();
        rig.Start();
        Drive(rig, 120);
        var writesBefore = rig.ClockCount.LabelWrites;
        var samplesBefore = rig.Run.Ghost.Count;

        var withRun = Allocated(() => Drive(rig, 200));

        // the clock moved on every frame, the label with it, the ghost was recorded and shown
        Assert.Equal(600, rig.ClockCount.LabelWrites - writesBefore);
        Assert.Equal(300, rig.Run.Ghost.Count - samplesBefore);
        Assert.NotEqual(TrackRig.StartPoint, rig.GhostCar.Transform.Position);
        Assert.Same(rig.Gates[0].Transform, arrow.checkpoint);

        // the same frames with the run's behaviours switched off: whatever the world itself spends is the same
        foreach (var behaviour in new Engine.Core.Behaviour[] { rig.Ender, rig.ClockCount, rig.Split, rig.Ghost, arrow, rig.Setter.GetComponent<InstantRetry>()! })
            behaviour.Enabled = false;
        Drive(rig, 60);
        var worldAlone = Allocated(() => Drive(rig, 200));

        Assert.Equal(worldAlone, withRun);
    }

    // the least of three stretches: steady play, not a one-off the runtime makes (a method compiled again) on this thread
    private static long Allocated(Action frames)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    [Fact]
    public void A_clock_standing_still_leaves_its_label_alone()
    {
        var rig = new TrackRig().Load();
        rig.Start();
        rig.World.Frames(10);
        rig.World.Time.TimeScale = 0f;
        rig.World.Frames(1);
        var writes = rig.ClockCount.LabelWrites;

        rig.World.Frames(100);

        Assert.Equal(writes, rig.ClockCount.LabelWrites);
    }

    private static void Drive(TrackRig rig, int frames)
    {
        var car = rig.Vehicle!.Transform;
        for (var i = 0; i < frames; i++)
        {
            // up and down the first stretch, short of the gate
            var z = 6f + 4f * MathF.Sin(i * 0.05f);
            car.Position = TrackRig.StartPoint + new Vector3(0f, 0f, z);
            rig.World.Frame(HeadlessWorld.FrameTime);
        }
    }
}
