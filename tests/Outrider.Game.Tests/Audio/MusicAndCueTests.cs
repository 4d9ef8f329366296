/*
 * Plays the title music and the event cues in a headless world and measures pitch and loudness in
 * the captured mix. Each test builds a Fixture, which wires an AudioSource with PlayMusic and a
 * GameSfxManager to the groups of one MusicBus. Calls on the player or the cues take effect as
 * frames run, and Listen returns only the samples made during its own frames. Each clip has its
 * own frequency, so music and cues can be told apart within one recording.
 */
using System.Numerics;
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Engine.Rendering;
using Outrider.Game.Audio;
using Outrider.Game.Tests.Support;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Audio;

/// <summary>The title music's player and the event cues, heard in the captured mix.</summary>
public sealed class MusicAndCueTests
{
    private sealed class Fixture
    {
        public Fixture()
        {
            World = HeadlessWorld.Create();
            var camera = World.CreateObject("Main Camera");
            camera.Tag = Tags.MainCamera;
            camera.AddComponent<Camera>();
            Probe = AudioProbe.Attach(World.Audio);
            Bus = MusicBus.Of(World);

            var root = World.CreateObject("Menu2point0");
            // The object stays inactive until clips, mixer group and snapshots are set.
            // PlayOnAwake would otherwise start a source that is not yet wired up.
            root.SetActive(false);
            Music = root.AddComponent<AudioSource>();
            Music.Clip = AudioProbe.Sine(200, 1, 0.2f);
            Music.Loop = true;
            Music.PlayOnAwake = true;
            Music.SpatialBlend = 0f;
            Music.OutputAudioMixerGroup = Bus.Fade;
            Player = root.AddComponent<PlayMusic>();
            Player.musicClips = [Music.Clip, AudioProbe.Sine(300, 1, 0.2f)];
            Player.volumeDown = Bus.VolumeDown;
            Player.volumeUp = Bus.VolumeUp;
            root.SetActive(true);

            // The cue manager sits on the camera's object, so destroying its GameObject takes the
            // camera along.
            Cues = camera.AddComponent<GameSfxManager>();
            Cues.Output = Bus.Effects;
        }

        public World World { get; }
        public AudioProbe Probe { get; }
        public MusicBus Bus { get; }
        public AudioSource Music { get; }
        public PlayMusic Player { get; }
        public GameSfxManager Cues { get; }

        /// <summary>
        /// The mark is taken before the frames run, so sound from before the call is left out. Call
        /// it after the action to be measured.
        /// </summary>
        public float[] Listen(int frames)
        {
            var mark = Probe.Mark();
            World.Frames(frames);
            return Probe.Mono(mark);
        }
    }

    [Fact]
    public void The_chosen_clip_plays_from_its_start_and_an_index_outside_the_list_changes_nothing()
    {
        var f = new Fixture();
        Assert.InRange(AudioProbe.StrongestTone(f.Listen(20), 100, 500), 199, 201);

        f.Player.PlaySelectedMusic(1);
        Assert.InRange(AudioProbe.StrongestTone(f.Listen(20), 100, 500), 299, 301);

        // With two clips the valid indices are 0 and 1. Both 2 and -1 must leave the 300 Hz clip
        // playing instead of stopping it or throwing.
        f.Player.PlaySelectedMusic(2);
        f.Player.PlaySelectedMusic(-1);
        Assert.InRange(AudioProbe.StrongestTone(f.Listen(20), 100, 500), 299, 301);
    }

    [Fact]
    public void Fading_down_and_up_moves_the_music_between_the_quiet_and_the_normal_mix()
    {
        var f = new Fixture();
        f.World.Frames(5);
        f.Player.FadeDown(0.5f);
        f.World.Frames(40);
        var quiet = AudioProbe.ToneAmplitude(f.Listen(10), 200);
        f.Player.FadeUp(0.01f);
        f.World.Frames(2);
        var back = AudioProbe.ToneAmplitude(f.Listen(10), 200);

        // The quiet mix is about a hundredth of the clip's 0.2 amplitude, or 40 dB down: 0.002,
        // accepted between 0.0016 and 0.0024.
        Assert.InRange(quiet, 0.2f * 0.008f, 0.2f * 0.012f);
        Assert.InRange(back, 0.19f, 0.21f);
    }

    [Fact]
    public void Two_cues_in_one_frame_both_sound_and_unset_or_countdown_cues_are_silent()
    {
        var f = new Fixture();
        // Muting keeps the music out of the measurement, yet its voice goes on counting as active.
        // That is why one is taken off ActiveVoices further down.
        f.Music.Mute = true;
        f.Cues.FuelPickup = AudioProbe.Sine(900, 0.3, 0.2f);
        f.Cues.BoostPickup = AudioProbe.Sine(1300, 0.3, 0.2f);
        f.Cues.FuelCountdown = AudioProbe.Sine(1700, 0.3, 0.2f);
        f.World.Frames(2);

        f.Cues.FuelSFX();
        f.Cues.FuelSFX();
        f.Cues.BoostSFX();
        f.Cues.FuelCountdownSFX();
        f.Cues.CheckpointSFX();
        var x = f.Listen(10);

        // Two fuel cues started in the same frame run in phase and add up: 0.2 + 0.2 = 0.4. A cue
        // that restarted a shared voice would give 0.2.
        Assert.InRange(AudioProbe.ToneAmplitude(x, 900), 0.37f, 0.43f);
        Assert.InRange(AudioProbe.ToneAmplitude(x, 1300), 0.18f, 0.22f);
        // The countdown cue has a clip and is silent all the same, while the checkpoint cue has
        // none and must simply do nothing.
        Assert.True(AudioProbe.ToneAmplitude(x, 1700) < 1e-3f);
        Assert.Equal(3, f.World.Audio.ActiveVoices - 1);
        Assert.Same(f.Cues, GameSfxManager.Of(f.World));
    }

    [Fact]
    public void The_cues_follow_the_effects_level()
    {
        var f = new Fixture();
        f.Music.Mute = true;
        f.Cues.BoostPickup = AudioProbe.Sine(1300, 0.3, 0.2f);
        AudioMixer.Of(f.World).SetFloat(AudioMixer.SfxVolumeParameter, -80f);
        f.World.Frames(2);
        f.Cues.BoostSFX();

        // Exactly zero, not just faint: as a plain gain -80 dB would still leave 0.2 * 0.0001 =
        // 0.00002, so that level has to count as full silence.
        Assert.Equal(0f, AudioProbe.Peak(f.Listen(10)));
    }

    [Fact]
    public void The_finish_fanfare_ducks_the_music_while_time_stands_still_and_lets_it_back_up()
    {
        var f = new Fixture();
        f.Cues.TTEnd = AudioProbe.Sine(2000, 1.5, 0.2f);
        f.World.Frames(5);
        var before = AudioProbe.ToneAmplitude(f.Listen(10), 200);

        // the finish freezes the game's clock
        f.World.Time.TimeScale = 0f;
        f.Cues.TTEndSFX();
        // Lets the dip reach its floor before recording, so the ratio is not blurred by the way
        // down.
        f.World.Frames(15);
        var under = f.Listen(30);
        f.World.Frames(90);
        var after = AudioProbe.ToneAmplitude(f.Listen(10), 200);

        Assert.InRange(AudioProbe.ToneAmplitude(under, 2000), 0.18f, 0.22f);
        // The dip brings the music to about a quarter of its level, roughly -12 dB. It is compared
        // with the level measured before, which cancels any constant gain in the chain. Both dip
        // and recovery must run on a clock that TimeScale does not stop.
        Assert.InRange(AudioProbe.ToneAmplitude(under, 200) / before, 0.23f, 0.27f);
        Assert.InRange(after / before, 0.98f, 1.02f);
        Assert.False(f.Cues.IsDucking);
    }

    [Fact]
    public void A_cue_manager_that_goes_away_leaves_the_music_undipped()
    {
        var f = new Fixture();
        f.Cues.TTEnd = AudioProbe.Sine(2000, 1.5, 0.2f);
        f.Cues.TTEndSFX();
        f.World.Frames(10);
        Assert.True(f.Bus.Duck.VolumeDb < -6f);

        // Destroyed in the middle of a dip, when nothing would be left to raise the group again.
        // The manager therefore has to put the level back as it goes.
        f.World.Destroy(f.Cues.GameObject);
        f.World.Frames(2);

        Assert.Equal(0f, f.Bus.Duck.VolumeDb);
        Assert.Null(GameSfxManager.Of(f.World));
    }

    /// <summary>
    /// The chain runs from Fade through Duck to the mixer's music group. Fading, dipping and the
    /// player's own setting each have their own stage, so they multiply and cannot overwrite one
    /// another.
    /// </summary>
    [Fact]
    public void The_music_stages_sit_under_the_players_music_level()
    {
        var world = HeadlessWorld.Create();
        var bus = MusicBus.Of(world);

        Assert.Same(bus, MusicBus.Of(world));
        Assert.Same(bus.Duck, bus.Fade.Parent);
        Assert.Equal(AudioMixer.MusicGroupName, bus.Duck.Parent!.Name);
        Assert.Equal(AudioMixer.SfxGroupName, bus.Effects.Name);
        Assert.True(bus.VolumeDown.TryGetVolume(bus.Fade, out var quiet) && quiet < -30f);
        Assert.Single(bus.VolumeUp.Values);
    }

    [Fact]
    public void Out_of_earshot_a_point_cue_is_silent()
    {
        var f = new Fixture();
        f.Music.Mute = true;
        // Puts the camera's object at the origin, so the cue is exactly 800 units away.
        f.Cues.GameObject.Transform.Position = Vector3.Zero;
        f.World.Frames(2);
        f.World.Audio.PlayClipAtPoint(AudioProbe.Sine(900, 0.3, 0.2f), new Vector3(0f, 0f, 800f));

        Assert.Equal(0f, AudioProbe.Peak(f.Listen(10)));
    }
}
