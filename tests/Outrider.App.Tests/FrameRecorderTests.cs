/*
 * Drives a recorder through Start and then BeginFrame and EndFrame pairs, and checks that scene
 * changes, frame times and full garbage collections land on the right frame, counted from 0.
 * Record runs one frame for each scene number it is given, while the collection test runs its own
 * loop. The times are real, so they are compared with each other and not with constants.
 */
namespace Outrider.App.Tests;

public sealed class FrameRecorderTests
{
    private static FrameRecorder Record(int capacity, params int[] scenes)
    {
        var recorder = new FrameRecorder(capacity);
        recorder.Start();
        foreach (var scene in scenes)
        {
            recorder.BeginFrame();
            recorder.EndFrame(scene);
        }

        return recorder;
    }

    [Fact]
    public void Each_scene_change_is_an_entry_at_the_frame_that_loaded_it()
    {
        // Scenes 1, 3 and 1 begin at frames 2, 5 and 7. The scene of frame 0 makes no entry, and
        // going back to scene 1 makes a second one.
        var recorder = Record(64, 0, 0, 1, 1, 1, 3, 3, 1);

        var entries = recorder.SceneEntries();

        Assert.Equal([(1, 2), (3, 5), (1, 7)], entries.Select(static e => (e.Scene, e.Frame)));
        // the loading frame and the next together; the last has no next frame yet
        Assert.Equal(recorder.FrameMs(2) + recorder.FrameMs(3), entries[0].Ms, 9);
        Assert.Equal(recorder.FrameMs(7), entries[2].Ms, 9);
    }

    [Fact]
    public void A_run_longer_than_the_recorder_reports_only_the_frames_it_kept()
    {
        // ten frames into room for four: frames 6 to 9 are kept
        var recorder = Record(4, 0, 2, 0, 2, 0, 2, 2, 5, 5, 5);

        // Frames 6 to 9 ran scenes 2, 5, 5, 5, so the one change left is at frame 7.
        Assert.Equal([(5, 7)], recorder.SceneEntries().Select(static e => (e.Scene, e.Frame)));
        Assert.Equal(0, recorder.FrameMs(5));
        var slowest = recorder.Slowest(8);
        Assert.Equal(4, slowest.Count);
        Assert.All(slowest, static s => Assert.InRange(s.Frame, 6, 9));
        Assert.True(slowest.Zip(slowest.Skip(1)).All(static p => p.First.Ms >= p.Second.Ms), "longest first");
    }

    [Fact]
    public void A_full_collection_is_marked_in_the_frame_it_ran_in()
    {
        var recorder = new FrameRecorder(16);
        recorder.Start();
        for (var frame = 0; frame < 5; frame++)
        {
            recorder.BeginFrame();
            if (frame == 3)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            recorder.EndFrame();
        }

        // another thread's collection could land anywhere, but not take the forced one away
        Assert.Contains(3, recorder.FramesWithFullCollections());
        // 2 is the generation number of a full collection.
        Assert.Contains(recorder.Slowest(5), static s => s.Frame == 3 && s.Collected == 2);
    }
}
