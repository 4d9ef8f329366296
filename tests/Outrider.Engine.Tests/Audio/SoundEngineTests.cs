/*
 * Runs sound sources through the world's audio and measures the samples that come out. Most tests
 * call Setup for a world with a listening camera and a probe, start clips with Source, step frames
 * with Run, then ask the probe for tone strength, peak or largest step. A mark taken between runs
 * separates what was heard before a change from what came after. The last tests leave the probe
 * out: they capture to a stream, count allocations, mix against a device on a thread, or convert
 * samples directly.
 */
using System.Numerics;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Engine.Tests.Audio;

/// <summary>The mix as heard: every test captures what the world's sound produced and measures it.</summary>
public sealed class SoundEngineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The camera tagged as the main one serves as the listener and stays at the origin facing
    /// along +Z unless a test moves it. The probe is attached before any frame runs, so it captures
    /// from the start.
    /// </summary>
    private static (World World, AudioProbe Probe, GameObject Listener) Setup()
    {
        var world = new World();
        var listener = world.CreateObject("Main Camera");
        listener.Tag = Camera.MainCameraTag;
        listener.AddComponent<Camera>();
        return (world, AudioProbe.Attach(world.Audio), listener);
    }

    /// <summary>
    /// Starts playing before it returns, but nothing is mixed until a frame runs, so a test can
    /// still set blend, distances or mute before the first sample. With the default position the
    /// source sits exactly at the listener.
    /// </summary>
    private static AudioSource Source(World world, AudioClip clip, Vector3 position = default, float pitch = 1f, bool loop = true, bool play = true)
    {
        var go = world.CreateObject("Source");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        if (play)
            source.Play();
        return source;
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(Frame);
    }

    /// <summary>
    /// The heard tone should be the clip's frequency times the pitch, within half a percent: 110 Hz
    /// at 3.7 gives 407 Hz. Only the second half of the capture is measured, which keeps the start
    /// of the sound out.
    /// </summary>
    [Theory]
    [InlineData(220.0, 1f)]
    [InlineData(220.0, 1.5f)]
    [InlineData(220.0, 0.5f)]
    [InlineData(110.0, 3.7f)]
    public void Pitch_resamples_the_clip(double hz, float pitch)
    {
        var (world, probe, _) = Setup();
        Source(world, AudioProbe.Sine(hz), pitch: pitch);
        Run(world, 30);

        var heard = AudioProbe.StrongestTone(probe.Mono(probe.Frames / 2), 20, 2000);

        Assert.InRange(heard, hz * pitch * 0.995, hz * pitch * 1.005);
    }

    [Fact]
    public void A_source_is_full_within_its_minimum_distance_quieter_further_out_and_silent_past_its_maximum()
    {
        var (world, probe, _) = Setup();
        var source = Source(world, AudioProbe.Sine(300));
        source.MinDistance = 5f;
        source.MaxDistance = 100f;
        // Moves the one source and lets 3 frames pass before the mark, so the jump between
        // distances is not part of the 12 frames measured.
        float LevelAt(float distance)
        {
            source.Transform.Position = new Vector3(0f, 0f, distance);
            Run(world, 3);
            var mark = probe.Mark();
            Run(world, 12);
            return AudioProbe.ToneAmplitude(probe.Mono(mark), 300);
        }

        var near = LevelAt(3f);
        var mid = LevelAt(30f);
        var far = LevelAt(150f);

        // At 3 m the source is inside its 5 m minimum and keeps the sine's full amplitude of about
        // 0.5. At 30 m it must have dropped well below that, and at 150 m, past the 100 m maximum,
        // next to nothing is left.
        Assert.InRange(near, 0.45f, 0.55f);
        Assert.InRange(mid, near * 0.05f, near * 0.3f);
        Assert.True(far < 1e-4f, $"past the maximum distance: {far}");
    }

    [Fact]
    public void A_source_to_the_right_is_louder_on_the_right()
    {
        var (world, probe, _) = Setup();
        // Ahead and to the right at 45 degrees; channel 0 is the left ear and channel 1 the right.
        Source(world, AudioProbe.Sine(300), new Vector3(4f, 0f, 4f)).MinDistance = 1f;
        Run(world, 20);

        var left = AudioProbe.Rms(probe.Channel(0, probe.Frames / 2));
        var right = AudioProbe.Rms(probe.Channel(1, probe.Frames / 2));

        Assert.True(right > left * 1.3f, $"left {left}, right {right}");
    }

    /// <summary>
    /// The source plays through the music group, so turning down the effects leaves its share at 1.
    /// A level of -20 dB leaves a tenth: 0.5 × 0.1 = 0.05, give or take 3 percent.
    /// </summary>
    [Theory]
    [InlineData("musicVol", -80f, 0f)]
    [InlineData("musicVol", 0f, 1f)]
    [InlineData("musicVol", -20f, 0.1f)]
    [InlineData("sfxVol", -80f, 1f)]
    public void A_group_at_minus_80_dB_is_silent_and_other_levels_scale(string parameter, float db, float expectedShare)
    {
        var (world, probe, _) = Setup();
        var mixer = AudioMixer.Of(world);
        var source = Source(world, AudioProbe.Sine(400));
        // A blend of 0 takes position out of the sound, leaving the group's gain as the only thing
        // that scales it.
        source.SpatialBlend = 0f;
        source.OutputAudioMixerGroup = mixer.FindGroup(AudioMixer.MusicGroupName);
        mixer.SetFloat(parameter, db);
        Run(world, 20);

        var level = AudioProbe.ToneAmplitude(probe.Mono(probe.Frames / 2), 400);

        // Silence has to be exact: -80 dB worked out as a plain gain would still let 0.0001 of the
        // signal through and fail here.
        if (expectedShare == 0f)
            Assert.Equal(0f, AudioProbe.Peak(probe.Mono(probe.Frames / 2)));
        else
            Assert.InRange(level, 0.5f * expectedShare * 0.97f, 0.5f * expectedShare * 1.03f);
    }

    [Fact]
    public void A_muted_source_is_silent_and_comes_back_without_a_click()
    {
        var (world, probe, _) = Setup();
        var source = Source(world, AudioProbe.Sine(200));
        source.SpatialBlend = 0f;
        source.Mute = true;
        Run(world, 10);
        Assert.Equal(0f, AudioProbe.Peak(probe.Mono()));

        source.Mute = false;
        Run(world, 10);
        var x = probe.Mono();
        // Ten muted frames and ten open ones make up the capture, so its second half is the part
        // after the mute was lifted.
        Assert.InRange(AudioProbe.ToneAmplitude(x.AsSpan(x.Length / 2), 200), 0.45f, 0.55f);
        // the gain ramps up across a block, so no step is bigger than the sine's own
        Assert.True(AudioProbe.LargestStep(x) < 0.02f, $"step {AudioProbe.LargestStep(x)}");
    }

    /// <summary>
    /// Clip a is played twice at the same moment, so its two copies add up to 0.3 + 0.3 = 0.6 while
    /// b stays at 0.3. A repeated clip therefore gets a voice of its own instead of restarting the
    /// first.
    /// </summary>
    [Fact]
    public void Overlapping_one_shots_both_sound()
    {
        var (world, probe, _) = Setup();
        var a = AudioProbe.Sine(500, 0.5, 0.3f);
        var b = AudioProbe.Sine(800, 0.5, 0.3f);
        Run(world, 2);
        var mark = probe.Mark();
        world.Audio.PlayClipAtPoint(a, Vector3.Zero);
        world.Audio.PlayClipAtPoint(b, Vector3.Zero);
        world.Audio.PlayClipAtPoint(a, Vector3.Zero);
        Run(world, 15);

        var x = probe.Mono(mark, AudioProbe.Rate / 5);

        Assert.InRange(AudioProbe.ToneAmplitude(x, 500), 0.57f, 0.63f);
        Assert.InRange(AudioProbe.ToneAmplitude(x, 800), 0.28f, 0.32f);
        Assert.Equal(3, world.Audio.ActiveVoices);

        // By now 45 frames, or 0.75 s, have passed since the clips of 0.5 s began, so their voices
        // must have been given back.
        Run(world, 30);
        Assert.Equal(0, world.Audio.ActiveVoices);
        Assert.Equal(0f, AudioProbe.Peak(probe.Mono(probe.Frames - 4800)));
    }

    [Fact]
    public void One_shots_of_a_source_overlap_its_loop_and_end_on_their_own()
    {
        var (world, probe, _) = Setup();
        var source = Source(world, AudioProbe.Sine(300));
        // The one-shot lasts 0.2 s: it is still sounding after 6 frames (0.1 s) and long over
        // after 36 (0.6 s), while the loop goes on.
        source.PlayOneShot(AudioProbe.Sine(700, 0.2));
        Run(world, 6);
        var x = probe.Mono();
        Assert.True(source.IsPlaying && source.IsSounding);
        Assert.InRange(AudioProbe.ToneAmplitude(x, 700), 0.4f, 0.6f);
        Assert.InRange(AudioProbe.ToneAmplitude(x, 300), 0.4f, 0.6f);

        Run(world, 30);
        var mark = probe.Mark();
        Run(world, 10);
        Assert.True(AudioProbe.ToneAmplitude(probe.Mono(mark), 700) < 1e-3f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_the_source_says_so()
    {
        var (world, _, _) = Setup();
        // A clip of 0.25 s lasts 15 frames, so it is still playing after 10, about 0.17 s in, and
        // finished after 20.
        var source = Source(world, AudioProbe.Sine(300, 0.25), loop: false);
        Run(world, 10);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlayPosition, 0.1f, 0.2f);
        Run(world, 10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looped_clip_has_no_click_at_its_seam()
    {
        var (world, probe, _) = Setup();
        // 0.3 s of whole cycles: the seam comes round several times in the capture
        var source = Source(world, AudioProbe.Sine(110, 0.3), pitch: 1.37f);
        source.SpatialBlend = 0f;
        Run(world, 120);

        var x = probe.Mono(probe.Frames / 4);
        // The steepest a sine of amplitude 0.5 can move between two samples is 2π × frequency /
        // rate × 0.5. A jump at the seam would stand out above that, with 20 percent left as
        // margin.
        var sineStep = 2 * MathF.PI * 110 * 1.37f / AudioProbe.Rate * 0.5f;

        Assert.True(AudioProbe.LargestStep(x) < sineStep * 1.2f, $"largest step {AudioProbe.LargestStep(x)}, the sine's own {sineStep}");
    }

    [Fact]
    public void Filters_on_the_source_object_take_off_what_is_past_their_cutoff()
    {
        var (world, probe, _) = Setup();
        var source = Source(world, AudioProbe.Noise());
        source.SpatialBlend = 0f;
        Run(world, 30);
        // Measured before the filters go on, to show that the noise really has energy there to
        // take away.
        var open = AudioProbe.ShareAbove(probe.Mono(probe.Frames / 2), 2000);

        var low = source.GameObject.AddComponent<AudioLowPassFilter>();
        low.CutoffFrequency = 1000f;
        var high = source.GameObject.AddComponent<AudioHighPassFilter>();
        high.CutoffFrequency = 500f;
        // A few frames pass after the filters are added to a source already playing, so the change
        // itself stays out of the measurement.
        Run(world, 5);
        var mark = probe.Mark();
        Run(world, 30);
        var filtered = probe.Mono(mark);

        // Both filters are judged an octave past their cutoff, 2000 Hz for the low-pass at 1000
        // and 250 Hz for the high-pass at 500, because a filter's slope lets some through near the
        // cutoff itself.
        Assert.True(open > 0.85, $"white noise has {open:P0} of its energy above 2 kHz");
        Assert.True(AudioProbe.ShareAbove(filtered, 2000) < 0.1, $"after the low-pass: {AudioProbe.ShareAbove(filtered, 2000):P1}");
        Assert.True(1 - AudioProbe.ShareAbove(filtered, 250) < 0.05, $"below 250 Hz after the high-pass: {1 - AudioProbe.ShareAbove(filtered, 250):P1}");
    }

    [Fact]
    public void A_snapshot_transition_is_heard_over_its_time()
    {
        var (world, probe, _) = Setup();
        var mixer = AudioMixer.Of(world);
        var quiet = mixer.AddSnapshot("Quiet");
        // The fade is set on the master, so it reaches the source without the source being put in
        // a group.
        quiet.SetVolume(mixer.Master, -40f);
        var source = Source(world, AudioProbe.Sine(300));
        source.SpatialBlend = 0f;
        Run(world, 5);
        quiet.TransitionTo(1f);
        var start = probe.Mark();
        Run(world, 90);

        // Reads 2400 samples from the given time after the transition began, so a reading during
        // the fade averages over a level that is still falling. The ranges below are wide for that
        // reason.
        float LevelAround(double seconds) => AudioProbe.ToneAmplitude(probe.Mono(start + (int)(seconds * AudioProbe.Rate), 2400), 300);

        Assert.InRange(LevelAround(0.02), 0.36f, 0.45f);
        // halfway in decibels: −20 dB
        Assert.InRange(LevelAround(0.5), 0.5f * 0.07f, 0.5f * 0.14f);
        // The fade ended at 1 s, leaving -40 dB, a hundredth: 0.5 × 0.01 = 0.005.
        Assert.InRange(LevelAround(1.2), 0.5f * 0.008f, 0.5f * 0.012f);
    }

    [Fact]
    public void Doppler_raises_an_approaching_source_and_lowers_a_receding_one()
    {
        var (world, probe, _) = Setup();
        var source = Source(world, AudioProbe.Sine(400), new Vector3(0f, 0f, 200f));
        // The source stays between about 200 and 183 m away, inside the 500 m minimum, so distance
        // does not change its loudness and only the pitch is at stake.
        source.MaxDistance = 1000f;
        source.MinDistance = 500f;
        // 34.3 m/s towards the listener: a tenth of the speed of sound
        for (var i = 0; i < 30; i++)
        {
            source.Transform.Position += new Vector3(0f, 0f, -34.3f * Frame);
            world.Frame(Frame);
        }

        // Approaching at a tenth of the speed of sound gives 400 / (1 - 0.1), about 444 Hz.
        var approaching = AudioProbe.StrongestTone(probe.Mono(probe.Frames / 2), 300, 500);
        source.DopplerLevel = 0f;
        var mark = probe.Mark();
        Run(world, 20);
        // Reading starts 2400 samples after the mark, to leave out the change from the raised
        // pitch.
        var none = AudioProbe.StrongestTone(probe.Mono(mark + 2400), 300, 500);

        Assert.InRange(approaching, 400 / 0.9 * 0.99, 400 / 0.9 * 1.01);
        Assert.InRange(none, 399, 401);
    }

    [Fact]
    public void A_cue_played_at_a_moving_object_keeps_with_it_and_one_left_at_a_point_falls_behind()
    {
        var (world, probe, listener) = Setup();
        world.Frame(Frame);
        var mark = probe.Mark();
        // Given the transform, this cue follows the listener; the next is given only a position
        // and stays there. Different tones let one capture tell them apart.
        world.Audio.PlayClipAt(AudioProbe.Sine(1000, 1, 0.2f), listener.Transform);
        world.Audio.PlayClipAtPoint(AudioProbe.Sine(1500, 1, 0.2f), listener.Transform.Position);
        // the listener drives off at 30 m/s
        for (var i = 0; i < 40; i++)
        {
            listener.Transform.Position += new Vector3(0f, 0f, 30f * Frame);
            world.Frame(Frame);
        }

        // The last sixth of a second of the drive: the listener is then 15 to 20 m from where it
        // set off, so the fixed cue has faded while the carried one keeps its full 0.2.
        var late = probe.Mono(mark + AudioProbe.Rate / 2, AudioProbe.Rate / 6);

        Assert.InRange(AudioProbe.ToneAmplitude(late, 1000), 0.19f, 0.21f);
        Assert.True(AudioProbe.ToneAmplitude(late, 1500) < 0.05f, $"left behind: {AudioProbe.ToneAmplitude(late, 1500)}");
    }

    [Fact]
    public void A_switched_off_or_destroyed_source_falls_silent()
    {
        var (world, probe, _) = Setup();
        var a = Source(world, AudioProbe.Sine(300));
        var b = Source(world, AudioProbe.Sine(600));
        Run(world, 5);
        a.Enabled = false;
        world.Destroy(b.GameObject);
        // The 3 frames before the mark leave room for the voices to stop; after it the output must
        // be exactly zero.
        Run(world, 3);
        var mark = probe.Mark();
        Run(world, 5);

        Assert.Equal(0f, AudioProbe.Peak(probe.Mono(mark)));
        Assert.Equal(0, world.Audio.ActiveVoices);
    }

    [Fact]
    public void A_run_mixed_in_step_with_game_time_repeats_sample_for_sample()
    {
        // Builds a whole world from nothing on each call and, being static, can take nothing from
        // the test around it, so equal bytes mean that the mix depends only on its steps. The
        // random start position, moving source and changing pitch are there to give any difference
        // a chance to show.
        static byte[] Capture()
        {
            var world = new World();
            var camera = world.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>();
            var stream = new MemoryStream();
            // Ties the mixing to the frames stepped here; on its own thread, the amount mixed
            // would depend on real time.
            world.Audio.StepWithGameTime = true;
            world.Audio.CaptureTo(new WavWriter(stream));
            var go = world.CreateObject("Source");
            var source = go.AddComponent<AudioSource>();
            source.Clip = AudioProbe.Noise(0.37);
            source.Loop = true;
            source.PlayPosition = world.Audio.Random.NextSingle() * source.Clip.Length;
            source.Play();
            for (var i = 0; i < 120; i++)
            {
                go.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 20f, 0f, 10f);
                source.Pitch = 0.8f + i * 0.01f;
                world.Frame(Frame);
            }

            // The world is shut down before the stream is read, so the recording is finished and
            // its header can be checked.
            world.Shutdown();
            return stream.ToArray();
        }

        var first = Capture();

        Assert.Equal(first, Capture());
        // A 44-byte header, then two seconds of sound cut down to whole blocks of 256 frames, at 4
        // bytes a frame for two 16-bit channels. The integer divisions do the rounding, so their
        // order matters.
        Assert.Equal(44 + 120 / 60 * AudioProbe.Rate / 256 * 256 * 4, first.Length);
        Assert.Equal("RIFF"u8.ToArray(), first[..4]);
        // Bytes 40 to 43 of the header hold the length of the sample data, which must match what
        // follows.
        Assert.Equal(first.Length - 44, BitConverter.ToInt32(first, 40));
    }

    [Fact]
    public void Steady_frames_with_sound_playing_allocate_nothing()
    {
        var world = new World();
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        // The count below covers the current thread only, so the mixing has to happen inside
        // world.Frame. Writing to Stream.Null keeps a growing buffer out of the count.
        world.Audio.StepWithGameTime = true;
        world.Audio.CaptureTo(new WavWriter(Stream.Null));
        for (var i = 0; i < 20; i++)
            Source(world, AudioProbe.Sine(100 + i * 10), new Vector3(i, 0f, 3f)).GameObject.AddComponent<AudioLowPassFilter>();
        // Warm-up: buffers and voices are set up in these frames, before counting begins.
        Run(world, 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Mixing_on_a_thread_against_a_silent_output_keeps_going_until_the_world_closes()
    {
        var world = new World();
        var device = new SilentAudioDevice();
        world.Audio.StartOutput(device);
        var source = world.CreateObject("Source").AddComponent<AudioSource>();
        source.Clip = AudioProbe.Sine(300);
        source.Loop = true;
        source.Play();
        var waited = 0;
        // The device takes sound in real time on another thread, so the loop sleeps between frames
        // and gives up after 400 tries, at least 2 s, rather than hang.
        while (device.FramesTaken < 4096 && waited++ < 400)
        {
            world.Frame(Frame);
            Thread.Sleep(5);
        }

        Assert.True(device.FramesTaken >= 4096, $"the output took {device.FramesTaken} frames");
        world.Shutdown();
        // Once Shutdown returns the count must stand still; the 50 ms pause would reveal a mixing
        // thread left running.
        var after = world.Audio.Mixer.FramesMixed;
        Thread.Sleep(50);
        Assert.Equal(after, world.Audio.Mixer.FramesMixed);
    }

    [Fact]
    public void The_written_mix_passes_ordinary_levels_and_bends_peaks_softly_under_full_scale()
    {
        // Two ordinary levels, three rising peaks, then extremes: a huge negative, infinity and
        // NaN. The first two convert by plain scaling, the rest must stay within ±32740, and NaN
        // becomes 0.
        float[] mixed = [0.5f, -0.9f, 0.95f, 1.2f, 3f, -40f, float.PositiveInfinity, float.NaN];
        var pcm = new short[mixed.Length];

        SoftwareMixer.ToPcm16(mixed, pcm);

        Assert.Equal((short)MathF.Round(0.5f * 32767f), pcm[0]);
        Assert.Equal((short)MathF.Round(-0.9f * 32767f), pcm[1]);
        // louder stays louder, and nothing reaches the rail
        Assert.True(pcm[1] > -pcm[2] && pcm[2] < pcm[3] && pcm[3] < pcm[4], string.Join(", ", pcm));
        Assert.All(pcm, sample => Assert.InRange(sample, (short)-32740, (short)32740));
        Assert.Equal(0, pcm[7]);
    }
}
