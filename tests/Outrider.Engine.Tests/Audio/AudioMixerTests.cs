/*
 * Checks the mixer's arithmetic and rules through its public values, without listening to sound.
 * Tests take the world's default mixer, change a group, an exposed parameter or a snapshot, and
 * read back decibels or linear gain. Where time matters they step the world by hand with
 * World.Frame, because a transition moves only as frames pass. A group's level can come from a
 * snapshot or from a parameter set by code, and the later tests pin down which one wins.
 */
using Outrider.Engine.Audio;

namespace Outrider.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Tolerance in decibels for levels that come out of a transition; levels set directly are
    /// compared exactly.
    /// </summary>
    private const float Db = 1e-4f;

    [Fact]
    public void Each_world_has_one_default_mixer_with_music_and_effects_under_the_master()
    {
        var world = new World();
        var mixer = AudioMixer.Of(world);

        // Asking twice for the same world gives the same mixer, while another world gets its own.
        Assert.Same(mixer, AudioMixer.Of(world));
        Assert.NotSame(mixer, AudioMixer.Of(new World()));
        var music = Assert.IsType<AudioMixerGroup>(mixer.FindGroup("Music"));
        var sfx = Assert.IsType<AudioMixerGroup>(mixer.FindGroup("SFX"));
        Assert.Same(mixer.Master, music.Parent);
        Assert.Same(mixer.Master, sfx.Parent);
        Assert.Null(mixer.Master.Parent);
        Assert.Equal(["musicVol", "sfxVol"], mixer.ExposedParameters.Order());
        Assert.True(mixer.GetFloat("musicVol", out var db));
        Assert.Equal(0f, db);
        Assert.Equal(1f, music.EffectiveGain);
    }

    [Fact]
    public void Exposed_parameters_drive_their_own_group_and_unknown_names_are_refused()
    {
        var mixer = AudioMixer.Of(new World());
        var music = mixer.FindGroup("Music")!;
        var sfx = mixer.FindGroup("SFX")!;

        Assert.True(mixer.SetFloat("musicVol", -6f));
        Assert.Equal(-6f, music.VolumeDb);
        Assert.Equal(0f, sfx.VolumeDb);
        Assert.True(mixer.GetFloat("musicVol", out var db));
        Assert.Equal(-6f, db);

        // Names are matched by case, and a group's name is not a parameter's name. A refused call,
        // NaN included, returns false and leaves the levels as they were.
        Assert.False(mixer.SetFloat("MusicVol", -20f));
        Assert.False(mixer.SetFloat("Music", -20f));
        Assert.False(mixer.GetFloat("nope", out _));
        Assert.False(mixer.ClearFloat("nope"));
        Assert.False(mixer.SetFloat("sfxVol", float.NaN));
        Assert.Equal(0f, sfx.VolumeDb);
        Assert.Equal(-6f, music.VolumeDb);

        // out of range values are held at the mixer's limits
        Assert.True(mixer.SetFloat("sfxVol", -500f));
        Assert.Equal(AudioMixer.MinDb, sfx.VolumeDb);
        Assert.True(mixer.SetFloat("sfxVol", 90f));
        Assert.Equal(AudioMixer.MaxDb, sfx.VolumeDb);
    }

    /// <summary>
    /// Decibels add down the chain where gains multiply: -6.0206 dB is a half, so two of them give
    /// 0.25, and -20 dB under +6.0206 dB gives 0.1 × 2 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-20f, 6.0206f, 0.2f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void A_groups_gain_is_the_product_down_the_chain(float musicDb, float masterDb, float expectedGain)
    {
        var mixer = AudioMixer.Of(new World());
        mixer.SetFloat("musicVol", musicDb);
        mixer.Master.VolumeDb = masterDb;

        Assert.Equal(expectedGain, mixer.FindGroup("Music")!.EffectiveGain, 1e-4f);
        // The effects group hangs from the same master but has no change of its own, so its gain
        // is the master's alone.
        Assert.Equal(AudioMixer.DbToLinear(masterDb), mixer.FindGroup("SFX")!.EffectiveGain, 1e-4f);
    }

    [Fact]
    public void A_snapshot_transition_runs_on_unscaled_time_once_a_frame()
    {
        var world = new World();
        var mixer = AudioMixer.Of(world);
        var music = mixer.FindGroup("Music")!;
        var sfx = mixer.FindGroup("SFX")!;
        var quiet = mixer.AddSnapshot("Quiet");
        quiet.SetVolume(music, -20f);
        // With game time stopped, only unscaled time can move the transition.
        world.Time.TimeScale = 0f;

        quiet.TransitionTo(1f);
        Assert.Equal(0f, music.VolumeDb);
        Assert.True(mixer.IsTransitioning);

        // The fade is linear in decibels: a quarter of the second takes a quarter of -20, which is
        // -5 dB.
        world.Frame(0.25f);
        Assert.Equal(-5f, music.VolumeDb, Db);
        world.Frame(0.25f);
        Assert.True(mixer.GetFloat("musicVol", out var half));
        Assert.Equal(-10f, half, Db);
        Assert.Equal(0f, sfx.VolumeDb);

        world.Frame(0.25f);
        // This frame takes the elapsed time to 1.25 s, past the end, and the level must stop at
        // -20 rather than overshoot.
        world.Frame(0.5f);
        Assert.Equal(-20f, music.VolumeDb, Db);
        Assert.False(mixer.IsTransitioning);
        Assert.Same(quiet, mixer.CurrentSnapshot);

        world.Frame(0.25f);
        Assert.Equal(-20f, music.VolumeDb, Db);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_last_one_got_to()
    {
        var world = new World();
        var mixer = AudioMixer.Of(world);
        var music = mixer.FindGroup("Music")!;
        var quiet = mixer.AddSnapshot("Quiet");
        quiet.SetVolume(music, -40f);
        // The default mixer already holds a snapshot called "Snapshot", with the music at 0 dB.
        var normal = mixer.FindSnapshot("Snapshot")!;

        quiet.TransitionTo(1f);
        world.Frame(0.5f);
        Assert.Equal(-20f, music.VolumeDb, Db);

        // one frame of 0.5 s moves half-way from -20 to 0, so the mixer is stepped once a frame
        normal.TransitionTo(1f);
        world.Frame(0.5f);
        Assert.Equal(-10f, music.VolumeDb, Db);
        world.Frame(0.5f);
        Assert.Equal(0f, music.VolumeDb, Db);

        // A transition of zero seconds lands at once, with no frame needed.
        quiet.TransitionTo(0f);
        Assert.Equal(-40f, music.VolumeDb);
        Assert.False(mixer.IsTransitioning);
    }

    [Fact]
    public void A_parameter_set_by_code_holds_over_snapshots_until_cleared()
    {
        var world = new World();
        var mixer = AudioMixer.Of(world);
        var music = mixer.FindGroup("Music")!;
        var quiet = mixer.AddSnapshot("Quiet");
        quiet.SetVolume(music, -30f);

        // The parameter overrides the group, yet the snapshot's own level goes on moving
        // underneath: halfway through 0.5 s it is at -15 dB while the parameter still reads -3.
        // Clearing the parameter uncovers the snapshot's level, by then -30.
        mixer.SetFloat("musicVol", -3f);
        quiet.TransitionTo(0.5f);
        world.Frame(0.25f);
        Assert.True(mixer.GetFloat("musicVol", out var held));
        Assert.Equal(-3f, held);
        Assert.Equal(-15f, music.SnapshotVolumeDb, Db);

        world.Frame(0.25f);
        Assert.True(mixer.ClearFloat("musicVol"));
        Assert.False(music.IsOverridden);
        Assert.True(mixer.GetFloat("musicVol", out var fromSnapshot));
        Assert.Equal(-30f, fromSnapshot, Db);
    }

    [Fact]
    public void Groups_snapshots_and_parameters_stay_within_their_mixer()
    {
        var world = new World();
        var mixer = AudioMixer.Of(world);
        // A second mixer on the same world, so that its groups and snapshots are foreign to the
        // first.
        var other = AudioMixer.CreateDefault(world);

        // Group and parameter names must be unique within a mixer, and a parent, a snapshot's
        // group or a transition's target must belong to the same mixer.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music", mixer.Master));
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Engine", other.Master));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("musicVol", mixer.Master));
        Assert.Throws<ArgumentException>(() => mixer.AddSnapshot("Quiet").SetVolume(other.Master, -10f));
        Assert.Throws<ArgumentException>(() => mixer.TransitionTo(other.FindSnapshot("Snapshot")!, 1f));

        // The new group sits two steps below the master, so its gain is 0.5 × 0.5 = 0.25, and the
        // other mixer's effects stay at 1.
        var engine = mixer.AddGroup("Engine", mixer.FindGroup("SFX")!);
        mixer.ExposeVolume("engineVol", engine);
        mixer.SetFloat("sfxVol", -6.0206f);
        mixer.SetFloat("engineVol", -6.0206f);
        Assert.Equal(0.25f, engine.EffectiveGain, 1e-4f);
        Assert.Equal(1f, other.FindGroup("SFX")!.EffectiveGain);
    }
}
