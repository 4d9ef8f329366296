/*
 * Drives the pause component, mostly through a scripted Escape key, and checks what a pause
 * touches: the world's time scale, the panels on show and the level of the effects channel in the
 * mixer. Each test builds its own PausableMenu, which puts the components on the menu root,
 * creates it, loads a scene and only then installs the scripted input. The test then presses
 * cancel or calls the pause, panel or audio components directly, and reads the results back
 * through the rig.
 */
using Outrider.Engine.Audio;
using Outrider.Engine.Input;
using Outrider.Game.Audio;
using Outrider.Game.Menus;
using Outrider.Game.SaveData;

namespace Outrider.Game.Tests.Menus;

public sealed class Pause2Tests
{
    // the effects slider at 1 is −1 dB
    private const float SavedSfxDb = -1f;

    [Fact]
    public void Cancel_on_the_title_before_the_start_does_nothing()
    {
        // The scene is still the default 3, where the same press does pause in the next test, so
        // the title flag alone must hold it back here.
        var menu = new PausableMenu(inMainMenu: true);

        menu.PressCancel();

        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.False(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.Equal(SavedSfxDb, menu.SfxDb, 3);
    }

    [Fact]
    public void Cancel_twice_pauses_with_the_effects_silenced_and_resumes_at_the_saved_level()
    {
        var menu = new PausableMenu();

        menu.PressCancel();

        Assert.Equal(0f, menu.Rig.World.Time.TimeScale);
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        // The spawn reset belongs to the pause panel only in certain scenes, and the default scene
        // 3 is one of them.
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.ResetSpawnPanel)));
        Assert.Equal(AudioMixer.MinDb, menu.SfxDb);

        menu.PressCancel();

        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.False(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.False(menu.Rig.Shown(nameof(ShowPanelsExt.ResetSpawnPanel)));
        // The resumed level is compared to three decimals because it comes out of a conversion to
        // decibels, while silence is the exact constant MinDb.
        Assert.Equal(SavedSfxDb, menu.SfxDb, 3);
    }

    [Fact]
    public void Muted_effects_stay_silent_after_resuming()
    {
        var menu = new PausableMenu();
        // Muting comes before the pause, so a resume that simply put back the saved slider level
        // would show −1 dB below instead of silence.
        menu.Audio.MuteSfx();

        menu.PressCancel();
        menu.PressCancel();

        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.Equal(AudioMixer.MinDb, menu.SfxDb);
    }

    [Fact]
    public void Holding_cancel_counts_as_one_press()
    {
        var menu = new PausableMenu();

        // The key is never released, so all ten frames see it down. If each of them counted as a
        // press, ten toggles would end on a resume and the time scale would be 1.
        menu.Input.Press(Key.Escape);
        menu.Rig.Frames(10);

        Assert.Equal(0f, menu.Rig.World.Time.TimeScale);
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
    }

    [Fact]
    public void Leaving_through_the_settings_keeps_the_game_paused_until_the_next_cancel()
    {
        // Scene 1 has a menu of its own, so closing the settings there really takes the pause
        // panel away; in scene 3 the panel would stay open.
        var menu = new PausableMenu(scene: 1);
        menu.PressCancel();

        menu.Rig.Panels.ContextHideSettingsMenu();
        menu.Rig.Frames(5);

        Assert.Equal(0f, menu.Rig.World.Time.TimeScale);
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.DesertHubMenu)));
        // The pause panel is already hidden here, yet this press resumes, so whether the game
        // counts as paused must not be read from the panel.
        menu.PressCancel();
        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.Equal(SavedSfxDb, menu.SfxDb, 3);
    }

    [Fact]
    public void Starting_the_clock_while_paused_leaves_the_pause_up_and_the_next_cancel_resumes()
    {
        var menu = new PausableMenu();
        menu.PressCancel();

        // Only the time scale changes. The choice between pausing and resuming must therefore not
        // depend on the time scale either, or the next cancel would pause again.
        menu.Pause.StartTime();

        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.Equal(AudioMixer.MinDb, menu.SfxDb);
        menu.PressCancel();
        // a resume, not a second pause
        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.False(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.Equal(SavedSfxDb, menu.SfxDb, 3);
    }

    [Fact]
    public void Widgets_pause_and_resume_without_the_audio_settings_on_the_root()
    {
        // Audio is null in this menu in spite of its non-nullable type, so this test must not
        // touch it.
        var menu = new PausableMenu(withAudio: false);

        menu.Pause.DoPause();
        Assert.Equal(0f, menu.Rig.World.Time.TimeScale);
        Assert.True(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));

        menu.Pause.UnPause();
        Assert.Equal(1f, menu.Rig.World.Time.TimeScale);
        Assert.False(menu.Rig.Shown(nameof(ShowPanelsExt.pausePanel)));
        Assert.Equal(0, menu.Rig.World.Log.ErrorCount);
    }

    /// <summary>The menu root with the panel manager, the start logic, pause and the audio settings, in the Desert hub.</summary>
    private sealed class PausableMenu
    {
        public PausableMenu(bool inMainMenu = false, int scene = 3, bool withAudio = true)
        {
            Rig = new MenuRig();
            // Saved before the root is created, so the level is already there when the audio
            // settings come to read it.
            Rig.Prefs.SetFloat(SaveKeys.CurrSfx.Name, 1f);
            Rig.Add<StartOptions2>().inMainMenu = inMainMenu;
            Pause = Rig.Add<Pause2>();
            Audio = withAudio ? Rig.Add<SetAudioLevels>() : null!;
            Rig.Create();
            Rig.LoadNow(scene);
            Input = new ScriptedInputSource();
            // One frame runs with the new source and no key down, so a test's first press arrives
            // as a change from up to down.
            Rig.World.Input.Source = Input;
            Rig.Frames(1);
        }

        public MenuRig Rig { get; }

        public Pause2 Pause { get; }

        public SetAudioLevels Audio { get; }

        public ScriptedInputSource Input { get; }

        public float SfxDb
        {
            get
            {
                // GetFloat returns whether it found the parameter; asserting that makes a missing
                // parameter fail here and not pass for a level of 0.
                Assert.True(AudioMixer.Of(Rig.World).GetFloat(AudioMixer.SfxVolumeParameter, out var db));
                return db;
            }
        }

        public void PressCancel()
        {
            // Takes two frames, one with the key down and one with it up. Without the second, two
            // calls in a row would look like one held key and count once.
            Input.Press(Key.Escape);
            Rig.Frames(1);
            Input.Release(Key.Escape);
            Rig.Frames(1);
        }
    }
}
