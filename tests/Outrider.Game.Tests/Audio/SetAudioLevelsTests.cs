/*
 * Checks how the audio settings panel keeps sliders, mute flags, handle objects, mixer levels and
 * stored preferences in step. A Menu builds the panel inactive, a test may fill the store, and
 * Create then activates it, which makes SetAudioLevels read the store and apply it. After that the
 * tests call its methods or move its sliders and compare the mixer's decibels with the store.
 * IsDirty tells a value that is only written from one that is also saved.
 */
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Audio;
using Outrider.Game.SaveData;
using Outrider.Game.Tests.Support;

namespace Outrider.Game.Tests.Audio;

public sealed class SetAudioLevelsTests
{
    /// <summary>
    /// Tolerance in decibels for levels computed with a power. The -80 of a mute is compared
    /// exactly instead.
    /// </summary>
    private const float Db = 1e-3f;

    // 0.6 ^ 2.7
    private const float DefaultLevelDb = -0.25177f;

    /// <summary>
    /// Starts from an empty store, so every value seen here is a default of the component.
    /// </summary>
    [Fact]
    public void First_start_sets_both_sliders_to_the_default_and_saves_the_unmuted_flags()
    {
        var menu = new Menu();

        menu.Create();

        Assert.Equal(0.6f, menu.Levels.sliderMusiclvl!.Value);
        Assert.Equal(0.6f, menu.Levels.sliderSfxlvl!.Value);
        Assert.Equal(DefaultLevelDb, menu.Param("musicVol"), Db);
        Assert.Equal(DefaultLevelDb, menu.Param("sfxVol"), Db);
        // The fallback of -1 tells a stored 0 from a missing key: reading 0 proves that the flag
        // was written.
        Assert.Equal(0, menu.Prefs.GetInt(SaveKeys.MusMast.Name, -1));
        Assert.Equal(0, menu.Prefs.GetInt(SaveKeys.SfxMast.Name, -1));
        Assert.False(menu.Prefs.IsDirty);
        Assert.False(menu.Prefs.HasKey(SaveKeys.CurrMus.Name));
        Assert.False(menu.MusFake.ActiveSelf);
        Assert.True(menu.MusHandle.ActiveSelf);
        Assert.False(menu.Levels.Mustog!.IsOn);

        // the check on start does the same again
        menu.World.Frames(1);
        Assert.Equal(DefaultLevelDb, menu.Param("musicVol"), Db);
        Assert.Same(AudioMixer.Of(menu.World), menu.Levels.mainMixer);
    }

    /// <summary>
    /// The two channels are set differently, music muted and effects at 1, so mixing up their keys,
    /// parameters or handles would show.
    /// </summary>
    [Fact]
    public void Start_with_music_muted_silences_music_and_shows_the_fixed_handle_while_effects_play_at_their_level()
    {
        var menu = new Menu();
        menu.Prefs.SetInt(SaveKeys.MusMast.Name, 1);
        menu.Prefs.SetFloat(SaveKeys.CurrSfx.Name, 1f);

        menu.Create();
        menu.World.Frames(1);

        Assert.Equal(-80f, menu.Param("musicVol"));
        Assert.Equal(0f, menu.Music.EffectiveGain);
        Assert.True(menu.Levels.Mustog!.IsOn);
        Assert.True(menu.MusFake.ActiveSelf);
        Assert.False(menu.MusHandle.ActiveSelf);
        Assert.Equal(-1f, menu.Param("sfxVol"), Db);
        Assert.False(menu.SfxFake.ActiveSelf);
        Assert.True(menu.SfxHandle.ActiveSelf);
        Assert.Equal(1, menu.Prefs.GetInt(SaveKeys.MusMast.Name));
    }

    /// <summary>
    /// The panel switches the toggle on to match the saved mute, and the bound event then calls
    /// MuteSfx, which flips the flag from false to true. Without the binding the flag would not
    /// follow in this way.
    /// </summary>
    [Fact]
    public void A_toggle_bound_to_the_mute_operation_brings_the_flag_in_line_with_the_saved_mute()
    {
        var menu = new Menu();
        menu.Prefs.SetInt(SaveKeys.SfxMast.Name, 1);
        menu.Prefs.SetFloat(SaveKeys.CurrSfx.Name, 0.3f);
        menu.BindToggles = true;

        menu.Create();
        Assert.True(menu.Levels.mutesfx);

        // so resuming from pause keeps the effects muted
        menu.Levels.PauseSFX();
        menu.Levels.UnpauseSFX();
        // Resuming follows the flag: had it still been false, the saved 0.3 would have come back
        // here.
        Assert.Equal(-80f, menu.Param("sfxVol"));

        // Switching the toggle off raises the same event, and the flip now goes from true to
        // false. The level returns to -(0.3 ^ 2.7), about -0.039 dB, and the flag is saved at
        // once.
        menu.Levels.Sfxtog!.IsOn = false;
        Assert.False(menu.Levels.mutesfx);
        Assert.Equal(-MathF.Pow(0.3f, 2.7f), menu.Param("sfxVol"), Db);
        Assert.Equal(0, menu.Prefs.GetInt(SaveKeys.SfxMast.Name, -1));
        Assert.False(menu.Prefs.IsDirty);
    }

    [Fact]
    public void Muting_saves_at_once_and_unmuting_music_that_was_never_moved_plays_at_full_volume()
    {
        var menu = new Menu();
        menu.Create();

        menu.Levels.MuteMus();
        Assert.True(menu.Levels.mutemus);
        Assert.Equal(-80f, menu.Param("musicVol"));
        Assert.Equal(1, menu.Prefs.GetInt(SaveKeys.MusMast.Name));
        Assert.False(menu.Prefs.IsDirty);
        Assert.True(menu.MusFake.ActiveSelf);
        Assert.False(menu.MusHandle.ActiveSelf);

        menu.Levels.MuteMus();
        Assert.False(menu.Levels.mutemus);
        // No music level was ever stored, so unmuting reads 0 rather than the 0.6 shown at the
        // start. A slider at 0 means 0 dB, which is full volume.
        Assert.Equal(0f, menu.Levels.sliderMusiclvl!.Value);
        Assert.Equal(0f, menu.Param("musicVol"));
        Assert.Equal(1f, menu.Music.EffectiveGain);
        Assert.Equal(0, menu.Prefs.GetInt(SaveKeys.MusMast.Name, -1));
        Assert.False(menu.Prefs.IsDirty);
        Assert.False(menu.MusFake.ActiveSelf);
        Assert.True(menu.MusHandle.ActiveSelf);
        Assert.Equal(DefaultLevelDb, menu.Param("sfxVol"), Db);
    }

    [Fact]
    public void Unmuting_effects_restores_the_saved_level()
    {
        var menu = new Menu();
        menu.Create();
        // Moving the slider stores 2, so unmuting has a level to return to: -(2 ^ 2.7), about -6.5
        // dB. This is where it differs from music that was never moved.
        menu.Levels.sliderSfxlvl!.Value = 2f;

        menu.Levels.MuteSfx();
        Assert.Equal(-80f, menu.Param("sfxVol"));
        menu.Levels.MuteSfx();

        Assert.Equal(2f, menu.Levels.sliderSfxlvl.Value);
        Assert.Equal(-MathF.Pow(2f, 2.7f), menu.Param("sfxVol"), Db);
        Assert.Equal(0, menu.Prefs.GetInt(SaveKeys.SfxMast.Name, -1));
    }

    /// <summary>
    /// Moving a slider only writes to the store and leaves it dirty. Muting, in contrast, saves
    /// straight away.
    /// </summary>
    [Fact]
    public void Slider_moves_are_written_to_the_store_and_saved_later()
    {
        var menu = new Menu();
        menu.Create();
        menu.World.Frames(1);

        menu.Levels.sliderMusiclvl!.Value = 1.5f;
        menu.Levels.sliderSfxlvl!.Value = 0.25f;

        Assert.Equal(1.5f, menu.Prefs.GetFloat(SaveKeys.CurrMus.Name));
        Assert.Equal(0.25f, menu.Prefs.GetFloat(SaveKeys.CurrSfx.Name));
        Assert.True(menu.Prefs.IsDirty);
        // the level itself follows only where the scene binds the slider to it
        Assert.Equal(DefaultLevelDb, menu.Param("musicVol"), Db);
    }

    /// <summary>
    /// The higher the slider value, the quieter the result: 0 is full volume and 5 is -(5 ^ 2.7),
    /// about -77.13 dB. The row with -1 matters because a negative base with a fractional power
    /// gives NaN, and 0 dB is expected instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.6f, DefaultLevelDb)]
    [InlineData(1f, -1f)]
    [InlineData(5f, -77.1292f)]
    [InlineData(-1f, 0f)]
    public void A_slider_value_maps_to_minus_its_power_of_two_point_seven_in_decibels(float value, float expectedDb)
    {
        var menu = new Menu();
        menu.Create();

        menu.Levels.SetMusicLevel(value);
        menu.Levels.SetSfxLevel(value);

        Assert.Equal(expectedDb, menu.Param("musicVol"), Db);
        Assert.Equal(expectedDb, menu.Param("sfxVol"), Db);
    }

    /// <summary>
    /// A pause is temporary, so it changes only the mixer. The store stays clean, and resuming
    /// reads the saved 1 back from it as -1 dB.
    /// </summary>
    [Fact]
    public void Pause_silences_the_effects_without_touching_the_store_and_resume_restores_the_saved_level()
    {
        var menu = new Menu();
        menu.Prefs.SetFloat(SaveKeys.CurrSfx.Name, 1f);
        menu.Create();
        menu.World.Frames(1);

        menu.Levels.PauseSFX();
        Assert.Equal(-80f, menu.Param("sfxVol"));
        Assert.Equal(0f, menu.Sfx.EffectiveGain);
        Assert.Equal(DefaultLevelDb, menu.Param("musicVol"), Db);
        Assert.False(menu.Prefs.IsDirty);

        menu.Levels.UnpauseSFX();
        Assert.Equal(-1f, menu.Param("sfxVol"), Db);
        Assert.False(menu.Prefs.IsDirty);
    }

    [Fact]
    public void Resume_with_effects_muted_keeps_them_silent_and_writes_the_mute_without_saving()
    {
        var menu = new Menu();
        menu.Create();
        // Sets the flag directly, without MuteSfx, so the store still holds 0. The 1 found there
        // afterwards can only have been written by resuming.
        menu.Levels.mutesfx = true;

        menu.Levels.PauseSFX();
        menu.Levels.UnpauseSFX();

        Assert.Equal(-80f, menu.Param("sfxVol"));
        Assert.Equal(1, menu.Prefs.GetInt(SaveKeys.SfxMast.Name));
        Assert.True(menu.Prefs.IsDirty);
    }

    [Fact]
    public void A_mixer_given_by_the_scene_is_used_instead_of_the_worlds()
    {
        var menu = new Menu();
        var own = AudioMixer.CreateDefault(menu.World);
        menu.Levels.mainMixer = own;
        menu.Prefs.SetInt(SaveKeys.SfxMast.Name, 1);

        menu.Create();

        Assert.Equal(-80f, menu.Param("sfxVol"));
        Assert.Equal(0f, own.FindGroup(AudioMixer.SfxGroupName)!.EffectiveGain);
        // The world's own groups stay at gain 1, which shows that the mute reached only the mixer
        // given to the panel.
        Assert.Equal(1f, menu.Sfx.EffectiveGain);
        Assert.Equal(1f, menu.Music.EffectiveGain);
    }

    /// <summary>The settings panel of the menu root: two sliders (0 to 5), two toggles and the four handle objects.</summary>
    private sealed class Menu
    {
        /// <summary>
        /// Built inactive, so the component does not start before its sliders, toggles and handles
        /// are assigned and the test has filled the store.
        /// </summary>
        public Menu()
        {
            World = HeadlessWorld.Create();
            Root = World.CreateObject("Menu2point0");
            Root.SetActive(false);
            MusFake = Root.CreateChild("MusFake");
            MusHandle = Root.CreateChild("MusHandle");
            SfxFake = Root.CreateChild("SfxFake");
            SfxHandle = Root.CreateChild("SfxHandle");
            Levels = Root.AddComponent<SetAudioLevels>();
            Levels.sliderMusiclvl = Root.CreateChild("MusicSlider").AddComponent<Slider>();
            Levels.sliderSfxlvl = Root.CreateChild("SfxSlider").AddComponent<Slider>();
            Levels.sliderMusiclvl.MaxValue = 5f;
            Levels.sliderSfxlvl.MaxValue = 5f;
            Levels.Mustog = Root.CreateChild("MusicToggle").AddComponent<Toggle>();
            Levels.Sfxtog = Root.CreateChild("SfxToggle").AddComponent<Toggle>();
            Levels.MusFake = MusFake;
            Levels.MusHandle = MusHandle;
            Levels.SfxFake = SfxFake;
            Levels.SfxHandle = SfxHandle;
        }

        public World World { get; }

        public GameObject Root { get; }

        public SetAudioLevels Levels { get; }

        public GameObject MusFake { get; }

        public GameObject MusHandle { get; }

        public GameObject SfxFake { get; }

        public GameObject SfxHandle { get; }

        /// <summary>
        /// Set it before Create, which is the only place that reads it.
        /// </summary>
        public bool BindToggles { get; set; }

        public Engine.Persistence.PrefsStore Prefs => World.Prefs;

        /// <summary>
        /// Looked up in the world's mixer, even when the panel has been given one of its own.
        /// </summary>
        public AudioMixerGroup Music => AudioMixer.Of(World).FindGroup(AudioMixer.MusicGroupName)!;

        public AudioMixerGroup Sfx => AudioMixer.Of(World).FindGroup(AudioMixer.SfxGroupName)!;

        /// <summary>Saves what the test stored beforehand, then switches the menu on (creation runs the check).</summary>
        public void Create()
        {
            // Bound before activation, because starting the panel may already switch a toggle and
            // the event has to reach the mute method then.
            if (BindToggles)
            {
                Levels.Mustog!.OnValueChanged.AddPersistent(Levels, nameof(SetAudioLevels.MuteMus));
                Levels.Sfxtog!.OnValueChanged.AddPersistent(Levels, nameof(SetAudioLevels.MuteSfx));
            }

            // Clears the dirty mark left by the test's own writes, so a later IsDirty speaks only
            // of what the panel did.
            Prefs.Save();
            Root.SetActive(true);
        }

        public float Param(string name)
        {
            // Reads the mixer that the panel works with, or the world's while none is assigned.
            // The assertion makes a misspelt parameter fail here instead of passing as a level of
            // 0.
            Assert.True((Levels.mainMixer ?? AudioMixer.Of(World)).GetFloat(name, out var db));
            return db;
        }
    }
}
