/*
 * Checks when two housekeeping components ask for garbage collection: GarbageCleaner by physics
 * steps, MemManThing by the world's frame count. Each test puts its own Collector on the world's
 * Application, which notes the step or frame of a request, and then runs frames and compares the
 * list. The Collector is set before any component is added, so that a request on the very first
 * frame is caught.
 */
using Outrider.Engine;
using Outrider.Game.Housekeeping;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Housekeeping;

public sealed class CollectionScheduleTests
{
    [Fact]
    public void GarbageCleaner_collects_on_the_fifteenth_physics_step_and_every_sixteenth_after()
    {
        var world = HeadlessWorld.Create();
        var steps = RecordFixedSteps(world);
        world.CreateObject("GC").AddComponent<GarbageCleaner>();

        world.Frames(64);

        Assert.Equal(64, world.Time.FixedStepCount);
        // The first comes at 15 and the others 16 apart; the next would be step 79, past the 64
        // run here.
        Assert.Equal([15, 31, 47, 63], steps);
        Assert.Equal(4, world.Application.GarbageCollectionRequests);
    }

    [Fact]
    public void GarbageCleaner_counts_physics_steps_not_frames()
    {
        var world = HeadlessWorld.Create();
        var steps = RecordFixedSteps(world);
        world.CreateObject("GC").AddComponent<GarbageCleaner>();

        // two steps a frame, then a frozen stretch with none
        for (var i = 0; i < 16; i++)
            world.Frame(2f / 60f);
        world.Time.TimeScale = 0f;
        world.Frames(100);

        Assert.Equal([15, 31], steps);
    }

    [Fact]
    public void MemManThing_collects_on_frame_zero_and_every_thirtieth_frame()
    {
        var world = HeadlessWorld.Create();
        var frames = new List<long>();
        world.Application.Collector = () => frames.Add(world.Time.FrameCount);
        world.CreateObject("Mem").AddComponent<MemManThing>();

        // The count starts at 0, so 91 frames cover 0 to 90 and the last one just takes in the
        // fourth collection.
        world.Frames(91);

        Assert.Equal([0, 30, 60, 90], frames);
    }

    [Fact]
    public void MemManThing_follows_the_world_frame_count_from_whenever_it_arrives()
    {
        var world = HeadlessWorld.Create();
        var frames = new List<long>();
        world.Application.Collector = () => frames.Add(world.Time.FrameCount);
        world.Frames(7);
        world.CreateObject("Mem").AddComponent<MemManThing>();

        // These frames are numbered 7 to 66. A counter started on arrival would have collected at
        // 7 and 37 instead.
        world.Frames(60);

        Assert.Equal([30, 60], frames);
    }

    [Fact]
    public void Both_schedules_run_side_by_side_without_disturbing_each_other()
    {
        var world = HeadlessWorld.Create();
        var fromSteps = new List<long>();
        var fromFrames = new List<long>();
        world.Application.Collector = () =>
        {
            // Both components share one Collector, so the phase of the frame tells whose request
            // it is.
            if (world.Time.InFixedTimeStep)
                fromSteps.Add(world.Time.FixedStepCount + 1);
            else
                fromFrames.Add(world.Time.FrameCount);
        };
        var keeper = world.CreateObject("Housekeeping");
        keeper.AddComponent<GarbageCleaner>();
        keeper.AddComponent<MemManThing>();

        world.Frames(64);

        Assert.Equal([15, 31, 47, 63], fromSteps);
        Assert.Equal([0, 30, 60], fromFrames);
        // Four from the steps and three from the frames: neither schedule swallows a request of
        // the other.
        Assert.Equal(7, world.Application.GarbageCollectionRequests);
    }

    // 1-based number of the physics step that asked for each collection
    private static List<long> RecordFixedSteps(World world)
    {
        var steps = new List<long>();
        world.Application.Collector = () =>
        {
            Assert.True(world.Time.InFixedTimeStep, "collection asked for outside a physics step");
            // FixedStepCount does not yet include the step in progress, hence the 1 added. The
            // list is returned empty and fills as the world runs.
            steps.Add(world.Time.FixedStepCount + 1);
        };
        return steps;
    }
}
