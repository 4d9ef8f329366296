using Outrider.Content.Tests.Menus;
using Outrider.Engine.Audio;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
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
        .. LevelCatalogue.Regions.Select(LevelCatalogue.FuelRunIndex),
    ];

    [Trait(Speed.Category, Speed.Slow)]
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
        var windows = Windows(world, frames);

        Assert.True(windows.Min() == 0, $"scene {buildIndex} allocates in every window: {string.Join(", ", windows)} B over {frames} frames each");
    }

    [Fact]
    public void A_hub_with_every_cheat_switch_shown_and_effects_on_allocates_nothing_a_frame()
    {
        var world = ContentWorld.Create();
        foreach (var key in SaveKeys.Cheats.Concat(SaveKeys.CheatToggles))
            key.Set(world.Prefs, 1);
        // the two pairs: one of each on
        SaveKeys.SuperSLowMoTog.Set(world.Prefs, 0);
        SaveKeys.SlipTog.Set(world.Prefs, 0);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)), world.Errors());
        world.Step(60);
        var cheats = world.FindObjectOfType<CheatEngine>()!;
        Assert.True(cheats.SlowMoTog!.ActiveInHierarchy && cheats.JumpTog!.ActiveInHierarchy);
        cheats.LowGravTog();
        cheats.SuperGripTog();
        cheats.GravOffTog();
        world.Step(240);

        const int frames = 150;
        var windows = Windows(world, frames);

        Assert.True(windows.Min() == 0, $"the hub with cheats allocates in every window: {string.Join(", ", windows)} B over {frames} frames each");

        // paused, the cheats follow the shop every frame: that too makes no garbage
        world.Time.TimeScale = 0f;
        world.Step(30);
        var paused = Windows(world, frames);
        Assert.True(paused.Min() == 0, $"the paused hub with cheats allocates in every window: {string.Join(", ", paused)} B over {frames} frames each");
    }

    [Fact]
    public void A_run_under_way_allocates_nothing_a_frame_with_its_clock_changing_every_frame()
    {
        var track = TrackId.Of(Region.Desert, 1);
        var menus = TrackFixture.Menus(LevelCatalogue.TrackIndex(Region.Desert, 1), null, (track, 40f, 50f, 60f));
        NothingAllocatedWhileShowing(menus, "Clock", "a run");
    }

    [Fact]
    public void A_fuel_run_under_way_allocates_nothing_a_frame_with_its_tank_draining_every_frame()
    {
        var menus = new MenuWorld(LevelCatalogue.FuelRunIndex(Region.Moon), before: world => SaveKeys.ActiveCar.Set(world.Prefs, SaveKeys.FirstVehicleCode));
        NothingAllocatedWhileShowing(menus, Content.FuelRuns.FuelHud.FuelLeftName, "a fuel run");
    }

    /// <summary>Starts the run on its start panel, then checks that frames make no garbage while <paramref name="label"/> changes in every window.</summary>
    private static void NothingAllocatedWhileShowing(MenuWorld menus, string label, string what)
    {
        menus.Tap(Engine.Input.Key.Enter);
        menus.Step(240);
        var text = menus.World.Find(label)!.GetComponent<Engine.UI.Text>()!;
        var shown = text.ToString();

        // as above: a one-off (a pool's first use on this thread) lands in one window only
        const int frames = 150;
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            menus.Step(frames);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotEqual(shown, text.ToString());
            shown = text.ToString();
        }

        Assert.True(windows.Min() == 0, $"{what} allocates in every window: {string.Join(", ", windows)} B over {frames} frames each");
    }

    // the bytes the game's thread allocated over each of three windows of frames
    private static long[] Windows(Engine.World world, int frames)
    {
        var windows = new long[3];
        for (var i = 0; i < windows.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(frames);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return windows;
    }
}
