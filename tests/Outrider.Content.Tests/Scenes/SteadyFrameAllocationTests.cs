using Outrider.Content.Tests.Menus;
using Outrider.Engine.Audio;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Scenes;

/// <summary>
/// Once a scene has settled, a frame makes no garbage on the game's thread: a box around a list
/// enumerator or a string built per frame shows up here long before it shows up as a hitch.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    public static TheoryData<int> Scenes =>
    [
        LevelCatalogue.TitleSceneIndex,
        LevelCatalogue.MenuIndex(Region.Desert),
        .. LevelCatalogue.HubIndices,
        LevelCatalogue.TrackIndex(Region.Desert, 1),
    ];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_a_frame(int buildIndex)
    {
        var world = ContentWorld.Create();
        // with the mix made on this thread, so sound's own per-frame work is counted too
        world.Audio.StepWithGameTime = true;
        world.Audio.CaptureTo(new WavWriter(Stream.Null));
        Assert.True(world.Scenes.LoadSceneNow(buildIndex), world.Errors());
        world.Step(240);

        // three windows: a thing made once (a text shown for the first time) lands in one of them,
        // while garbage made every frame lands in all three
        const int frames = 150;
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(frames);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"scene {buildIndex} allocates in every window: {string.Join(", ", windows)} B over {frames} frames each");
    }

    [Fact]
    public void A_run_under_way_allocates_nothing_a_frame_with_its_clock_changing_every_frame()
    {
        var track = TrackId.Of(Region.Desert, 1);
        var menus = TrackFixture.Menus(LevelCatalogue.TrackIndex(Region.Desert, 1), null, (track, 40f, 50f, 60f));
        menus.Tap(Engine.Input.Key.Enter);
        menus.Step(240);
        var clock = menus.World.Find("Clock")!.GetComponent<Engine.UI.Text>()!;
        var shown = clock.ToString();

        // as above: a one-off (a pool's first use on this thread) lands in one window only
        const int frames = 150;
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            menus.Step(frames);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotEqual(shown, clock.ToString());
            shown = clock.ToString();
        }

        Assert.True(windows.Min() == 0, $"a run allocates in every window: {string.Join(", ", windows)} B over {frames} frames each");
    }
}
