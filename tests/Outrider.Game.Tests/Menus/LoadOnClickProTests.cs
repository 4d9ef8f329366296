/*
 * Checks where the menu's load buttons lead and when the load happens. LoadOnClickPro works out a
 * build index from the active scene, starts a fade and loads halfway through it, except for the
 * quick load, which skips the fade. The loader sits on a kept object, so one instance serves
 * several loads and remembers its last target. Because the timing is counted in frames, most tests
 * step to just before or just after frame 30. The additive loader and the reset widget are tested
 * here too, without a fade.
 */
using Outrider.Engine.UI;
using Outrider.Game.Menus;

namespace Outrider.Game.Tests.Menus;

public sealed class LoadOnClickProTests
{
    // a 1 s fade: the load comes 0.5 s (30 frames) after the click
    private const float Fade = 1f;

    /// <summary>
    /// The rows treat the build list as the title at 0 and four regions of twelve scenes starting
    /// at 1, 13, 25 and 37. Next wraps inside a region, so 24 leads to 13. Context goes to the
    /// region's first scene, 30 to 25, and the time trial return to its second, 17 to 14. Tracks
    /// begin at a region's fifth scene, which is why the next track after 12 is 17.
    /// </summary>
    [Theory]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 0, 1)]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 5, 6)]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 12, 1)]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 24, 13)]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 36, 25)]
    [InlineData(nameof(LoadOnClickPro.LoadNextScene), 48, 37)]
    [InlineData(nameof(LoadOnClickPro.LoadPrevScene), 1, 0)]
    [InlineData(nameof(LoadOnClickPro.LoadPrevScene), 13, 12)]
    [InlineData(nameof(LoadOnClickPro.LoadContextScene), 0, 1)]
    [InlineData(nameof(LoadOnClickPro.LoadContextScene), 12, 1)]
    [InlineData(nameof(LoadOnClickPro.LoadContextScene), 13, 13)]
    [InlineData(nameof(LoadOnClickPro.LoadContextScene), 30, 25)]
    [InlineData(nameof(LoadOnClickPro.LoadContextScene), 48, 37)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 5, 2)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 12, 2)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 17, 14)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 36, 26)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 37, 38)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 38, 38)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 39, 38)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 40, 38)]
    [InlineData(nameof(LoadOnClickPro.LoadTTContext), 48, 38)]
    [InlineData(nameof(LoadOnClickPro.LoadCurrentScene), 7, 7)]
    // the next track: on through a region, then the next region's first, the very last back to the first
    [InlineData(nameof(LoadOnClickPro.LoadNextTrack), 5, 6)]
    [InlineData(nameof(LoadOnClickPro.LoadNextTrack), 12, 17)]
    [InlineData(nameof(LoadOnClickPro.LoadNextTrack), 36, 41)]
    [InlineData(nameof(LoadOnClickPro.LoadNextTrack), 48, 5)]
    public void Each_button_loads_its_target_halfway_through_the_fade(string operation, int from, int to)
    {
        var (rig, loader, fade) = Loader();
        rig.LoadNow(from);
        // In rows such as 13 to 13 the active index does not change, and only the loss of this
        // object proves that the scene was loaded again.
        var marker = rig.World.CreateObject("InScene");
        var button = rig.World.CreateObject("Button").AddComponent<Button>();
        // The target is wired by method name, so the press goes through the button and not
        // straight to the loader.
        button.OnClick.AddPersistent(loader, operation);

        button.Press();
        // Stops one frame short of the half second, when the fade is already playing but the old
        // scene must still stand.
        rig.Frames(29);

        Assert.False(marker.IsDestroyed);
        Assert.Equal(MenuRig.FadeClipName, fade.CurrentClip?.Name);
        rig.Frames(2);
        Assert.Equal(to, rig.World.Scenes.ActiveBuildIndex);
        Assert.True(marker.IsDestroyed);
    }

    /// <summary>
    /// None of these is a track: 3 comes before the first region's tracks at 5, and 14 before the
    /// second's at 17.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(14)]
    public void Next_track_outside_a_track_loads_nothing(int scene)
    {
        var (rig, loader, fade) = Loader();
        rig.LoadNow(scene);
        var marker = rig.World.CreateObject("InScene");

        loader.LoadNextTrack();
        // Twice the usual wait, so a load that was scheduled after all would have shown.
        rig.Frames(60);

        Assert.False(marker.IsDestroyed);
        Assert.Equal(scene, rig.World.Scenes.ActiveBuildIndex);
        Assert.Null(fade.CurrentClip);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_by_index_fades_and_quick_load_does_not(bool quick)
    {
        var (rig, loader, fade) = Loader();
        rig.LoadNow(0);

        if (quick)
            loader.QuickLoad(20);
        else
            loader.LoadScene(20);
        // After a single frame the quick load has arrived, while the fading one is still in scene
        // 0.
        rig.Frames(1);

        Assert.Equal(quick ? 20 : 0, rig.World.Scenes.ActiveBuildIndex);
        Assert.Equal(quick ? null : MenuRig.FadeClipName, fade.CurrentClip?.Name);
        // Already true for the quick load; the fading load needs the remaining frames of its half
        // second.
        Assert.True(rig.FramesUntilScene(20, limit: 30));
    }

    [Fact]
    public void Time_trial_return_from_a_scene_outside_the_track_ranges_goes_where_the_loader_last_pointed()
    {
        var (rig, loader, _) = Loader();
        // Scene 15 sets no target of its own, and a loader that has not pointed anywhere yet goes
        // to 0.
        rig.LoadNow(15);
        loader.LoadTTContext();
        Assert.True(rig.FramesUntilScene(0, limit: 31));

        rig.LoadNow(40);
        loader.LoadTTContext();
        Assert.True(rig.FramesUntilScene(38, limit: 31));

        // Scene 14 sets no target either, so the 38 chosen from scene 40 still holds and is loaded
        // again.
        rig.LoadNow(14);
        loader.LoadTTContext();
        rig.Frames(31);
        Assert.Equal(38, rig.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Context_load_outside_the_build_schedules_nothing_and_starts_no_fade()
    {
        var (rig, loader, fade) = Loader();

        // the world's first, unnamed scene sits outside the build list
        loader.LoadContextScene();
        rig.Frames(40);

        // Neither a pending call nor a fade may remain, or the screen would darken with no load to
        // follow.
        Assert.False(loader.IsInvoking());
        Assert.Null(fade.CurrentClip);
        Assert.Equal(-1, rig.World.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Back_from_the_title_is_refused_by_the_engine_and_the_title_stays()
    {
        var (rig, loader, _) = Loader();
        rig.LoadNow(0);

        // One before the title is -1; the loader passes it on, and the scene manager turns it down
        // with a log entry.
        loader.LoadPrevScene();
        rig.Frames(40);

        Assert.Equal(0, rig.World.Scenes.ActiveBuildIndex);
        Assert.True(rig.Logged("build index -1"));
    }

    [Fact]
    public void A_load_asked_for_while_time_stands_still_waits_until_it_runs_again()
    {
        var (rig, loader, _) = Loader();
        rig.LoadNow(3);
        rig.World.Time.TimeScale = 0f;

        loader.LoadScene(5);
        // Five seconds' worth of frames pass without a load because the delay counts scaled time,
        // which does not advance at a scale of 0.
        rig.Frames(300);
        Assert.Equal(3, rig.World.Scenes.ActiveBuildIndex);

        rig.World.Time.TimeScale = 1f;
        // The half second starts from nothing here: 29 frames are still too few, and the load
        // follows within the next three.
        rig.Frames(29);
        Assert.Equal(3, rig.World.Scenes.ActiveBuildIndex);
        Assert.True(rig.FramesUntilScene(5, limit: 3));
    }

    [Fact]
    public void Additive_load_keeps_the_current_scene()
    {
        var rig = new MenuRig().Create();
        rig.LoadNow(1);
        var additive = rig.World.CreateObject("Additive").AddComponent<LoadAdditive>();
        var marker = rig.World.CreateObject("InScene");

        additive.LoadAddOnClick(2);
        rig.Frames(1);

        Assert.Equal(1, rig.World.Scenes.ActiveBuildIndex);
        // Both scenes are open, but the first stays the active one, so anything reading the active
        // index still sees 1.
        Assert.Equal([1, 2], rig.World.Scenes.OpenScenes.Select(s => s.BuildIndex));
        Assert.False(marker.IsDestroyed);
    }

    [Fact]
    public void Reset_widget_reloads_its_scene_by_name_once_per_click_and_ignores_a_release_elsewhere()
    {
        var rig = new MenuRig().Create();
        var builds = 0;
        rig.Build(7, _ =>
        {
            // The builder runs once for every load of scene 7, so this count tells how often the
            // scene was loaded.
            builds++;
            rig.World.CreateObject("Reset").AddComponent<LevelReset2>();
        });
        rig.LoadNow(7);
        var reset = rig.World.Find("Reset")!.GetComponent<LevelReset2>()!;

        reset.OnPointerClick(new PointerEventData { ReleasedOverTarget = false });
        rig.Frames(5);
        Assert.Equal(1, builds);

        var click = new PointerEventData { ReleasedOverTarget = true };
        reset.OnPointerClick(click);
        // Both clicks land before a frame has run and must lead to one reload, taking the count
        // from 1 to 2.
        reset.OnPointerClick(click);
        rig.Frames(5);

        Assert.Equal(2, builds);
        Assert.Equal(7, rig.World.Scenes.ActiveBuildIndex);
        // The clicked widget went with its scene, and the one found by name below is the copy that
        // the reload built.
        Assert.True(reset.IsDestroyed);
        Assert.NotNull(rig.World.Find("Reset"));
    }

    private static (MenuRig Rig, LoadOnClickPro Loader, Animator Fade) Loader()
    {
        var rig = new MenuRig().Create();
        // kept across loads, as a loader on the menu root is, so its last target carries over
        var holder = rig.World.CreateObject("Loader");
        rig.World.DontDestroyOnLoad(holder);
        var loader = holder.AddComponent<LoadOnClickPro>();
        (loader.animColorFade, loader.fadeColorAnimationClip) = MenuRig.Fade(holder, Fade);
        return (rig, loader, loader.animColorFade);
    }
}
