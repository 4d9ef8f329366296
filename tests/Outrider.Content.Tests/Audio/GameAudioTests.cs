/*
 * Runs real scenes step by step and judges them by the recorded mix, not by which calls were made.
 * An AudioProbe attached to the world's audio does the recording, and Listen cuts out the stretch
 * produced by a given number of steps. Most tests mute the music and swap the sound in question
 * for a pure sine, so that one frequency identifies it. The probe must be attached, and the sine
 * put in place, before the event that is to be heard.
 */
using Outrider.Content.Audio;
using Outrider.Content.Sound;
using Outrider.Content.Tests.Hubs;
using Outrider.Content.Vehicles;
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Engine.Input;
using Outrider.Game.Audio;
using Outrider.Game.Autopilot;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Audio;

/// <summary>The game's own scenes and sounds, heard in what the mix produced.</summary>
public sealed class GameAudioTests
{
    /// <summary>
    /// Marks the end of the recording before stepping, so the result holds only what these steps
    /// produced.
    /// </summary>
    private static float[] Listen(World world, AudioProbe probe, int frames)
    {
        var mark = probe.Mark();
        world.Step(frames);
        return probe.Mono(mark);
    }

    [Fact]
    public void The_hub_music_is_band_limited_at_a_standstill_and_opens_up_at_speed()
    {
        var hub = HubDrive.Load(Region.Desert, 1);
        var probe = AudioProbe.Attach(hub.World.Audio);
        var mixer = AudioMixer.Of(hub.World);
        hub.Step(2);
        // the music alone
        mixer.SetFloat(AudioMixer.SfxVolumeParameter, -80f);

        // Gives the filters time to settle at their standstill values, which are checked below to
        // within 1 Hz.
        hub.Step(60 * 8);
        var standing = Listen(hub.World, probe, 120);
        var shaper = hub.World.Find(ObjectNames.MenuRoot)!.GetComponent<SongModifier>()!;
        Assert.Equal(500f, shaper.HighPass, 1f);
        Assert.Equal(2000f, shaper.LowPass, 1f);

        hub.Keys.Press(Key.UpArrow);
        var speed = 0f;
        // Stops at 60 or after 1200 steps, while the check below accepts 55, so a vehicle that
        // levels off just short of 60 still passes.
        for (var i = 0; i < 60 * 20 && speed < 60f; i++)
        {
            hub.Step();
            speed = hub.Vehicle.GetComponent<CarController>()!.CurrentSpeed;
        }

        Assert.True(speed >= 55f, $"reached {speed} mph");
        var driving = Listen(hub.World, probe, 30);

        // Shares of the energy, not levels, are compared, so music that merely gets louder does
        // not count as opening up. A standing share of 0.04, for instance, needs more than 0.1
        // when driving.
        var standingHigh = AudioProbe.ShareAbove(standing, 2000);
        var drivingHigh = AudioProbe.ShareAbove(driving, 2000);
        Assert.True(AudioProbe.Rms(standing) > 0.01f, "the music plays");
        Assert.True(standingHigh < 0.1, $"standing: {standingHigh:P1} of the music's energy above 2 kHz");
        Assert.True(drivingHigh > standingHigh * 2.5, $"at {speed:F0} mph: {drivingHigh:P1} above 2 kHz, standing {standingHigh:P1}");
    }

    [Fact]
    public void The_settings_mutes_silence_what_is_heard()
    {
        var hub = HubDrive.Load(Region.Desert, 1);
        var probe = AudioProbe.Attach(hub.World.Audio);
        var levels = hub.World.Find(ObjectNames.MenuRoot)!.GetComponent<SetAudioLevels>()!;
        hub.Keys.Press(Key.UpArrow);
        hub.Step(120);
        Assert.True(AudioProbe.Rms(Listen(hub.World, probe, 30)) > 0.01f);

        levels.MuteMus();
        levels.MuteSfx();
        // Two steps let the mutes reach the mix before Listen sets its mark; the peak after that
        // must be exactly zero, not just low.
        hub.Step(2);
        Assert.Equal(0f, AudioProbe.Peak(Listen(hub.World, probe, 60)));

        // The same call toggles, so a second one brings the effects back. The music stays muted,
        // and what is heard now comes from the effects alone.
        levels.MuteSfx();
        hub.Step(2);
        Assert.True(AudioProbe.Rms(Listen(hub.World, probe, 30)) > 0.005f, "the engine is back");
    }

    [Fact]
    public void A_time_trial_sounds_its_start_each_gate_and_its_finish()
    {
        var world = ContentWorld.Create();
        // The choice is saved before the scene loads, because the track puts its vehicle down when
        // it starts.
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        Assert.True(world.Scenes.LoadSceneNow(LevelCatalogue.TrackIndex(Region.Desert, 1)), world.Errors());
        world.Step();
        var probe = AudioProbe.Attach(world.Audio);
        AudioMixer.Of(world).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
        var cues = GameSfxManager.Of(world)!;
        // Three separate frequencies let the recording show which cue sounded, and not only that
        // something did.
        cues.TTStart = AudioProbe.Sine(3000, 0.3, 0.2f);
        cues.TTCheckpoint = AudioProbe.Sine(3500, 0.3, 0.2f);
        cues.TTEnd = AudioProbe.Sine(4200, 0.3, 0.2f);
        // the driver presses Start once the cues are in place
        world.CreateObject("Driver").AddComponent<Autopilot>();
        var run = TrackRun.Of(world);
        // Each frame is a position in the recording, not a count of world steps. It is taken right
        // after the step in which the event showed.
        var marks = new List<(double Hz, int Frame)>();
        var (started, gates) = (false, 0);
        for (var i = 0; i < 9000 && !run.HasFinished; i++)
        {
            world.Step();
            if (run.HasStarted && !started)
                marks.Add((3000, probe.Mark()));
            // Adds one mark per step however many gates were passed in it, so the count checked
            // below also requires each gate to fall in a step of its own. Ten gates give twelve
            // marks with the start and finish.
            if (run.GatesPassed > gates)
                marks.Add((3500, probe.Mark()));
            if (run.HasFinished)
                marks.Add((4200, probe.Mark()));
            (started, gates) = (run.HasStarted, run.GatesPassed);
        }

        // The finish is marked in the loop's last step, so the audio that its "after" window reads
        // has yet to be recorded.
        world.Step(30);
        Assert.True(run.HasFinished, "the driver finished");
        Assert.Equal(run.GatesTotal + 2, marks.Count);
        foreach (var (hz, frame) in marks)
        {
            // the cue sounds in the frames after the event, not before
            var after = AudioProbe.ToneAmplitude(probe.Mono(frame, 4800), hz);
            // The window before the event is cut off at the start of the recording. Frame 12000
            // gives 7200 to 12000, and frame 3000 gives 0 to 3000. Frame 500 leaves fewer than 960
            // frames, so the tone counts as absent. For gates this also requires the previous
            // gate's 3500 Hz tone to have died away.
            var from = Math.Max(0, frame - 4800);
            var before = frame - from < 960 ? 0f : AudioProbe.ToneAmplitude(probe.Mono(from, frame - from), hz);
            Assert.True(after > 0.1f && before < 0.02f, $"{hz} Hz at frame {frame}: {after} after, {before} before");
        }
    }

    [Fact]
    public void A_boost_pad_chimes()
    {
        var hub = HubDrive.Load(Region.Desert, 1);
        var probe = AudioProbe.Attach(hub.World.Audio);
        AudioMixer.Of(hub.World).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
        GameSfxManager.Of(hub.World)!.BoostPickup = AudioProbe.Sine(2500, 0.4, 0.2f);
        hub.Step(30);
        var pad = hub.World.Find("BoostPickup")!;
        // Without this baseline, a tone already in the mix at 2500 Hz could pass for the chime.
        Assert.True(AudioProbe.ToneAmplitude(Listen(hub.World, probe, 10), 2500) < 0.01f);

        // The vehicle is set down just above the pad with no speed, so it meets the pad within the
        // 20 steps without having to be driven there.
        hub.Body.Position = pad.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f);
        hub.Body.Velocity = System.Numerics.Vector3.Zero;
        var heard = Listen(hub.World, probe, 20);

        Assert.False(pad.ActiveSelf);
        Assert.True(AudioProbe.ToneAmplitude(heard, 2500) > 0.1f, $"{AudioProbe.ToneAmplitude(heard, 2500)}");
    }

    [Fact]
    public void A_fuel_can_chimes_once_when_driven_through()
    {
        var menus = new Menus.MenuWorld(LevelCatalogue.FuelRunIndex(Region.Desert), before: world => SaveKeys.ActiveCar.Set(world.Prefs, 1));
        var world = menus.World;
        var probe = AudioProbe.Attach(world.Audio);
        AudioMixer.Of(world).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
        GameSfxManager.Of(world)!.FuelPickup = AudioProbe.Sine(3000, 0.3, 0.2f);
        menus.Tap(Key.Enter);
        menus.Step(10);
        Assert.True(AudioProbe.ToneAmplitude(Listen(world, probe, 10), 3000) < 0.01f);

        var can = world.Find(Content.FuelRuns.FuelRunLevel.CansName)!.Transform.GetChild(0).GameObject;
        var body = world.FindWithTag(Tags.Player)!.GetComponent<Engine.Physics.Rigidbody>()!;
        (body.Position, body.Velocity) = (can.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), System.Numerics.Vector3.Zero);
        var heard = Listen(world, probe, 20);

        // A tone's strength cannot tell one chime from two, so the count of cans shows that
        // staying at the spot for 20 steps collects only once.
        Assert.Equal(1, body.GetComponent<Game.FuelRuns.FuelTimeController>()!.Cans);
        Assert.True(AudioProbe.ToneAmplitude(heard, 3000) > 0.1f, $"{AudioProbe.ToneAmplitude(heard, 3000)}");
    }

    [Fact]
    public void A_prop_shattering_by_the_vehicle_is_heard()
    {
        var hub = HubDrive.Load(Region.Desert, 1);
        var probe = AudioProbe.Attach(hub.World.Audio);
        AudioMixer.Of(hub.World).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
        hub.Step(30);
        var prop = hub.World.FindObjectOfType<Game.Props.HitBreakObject>()!;
        prop.GetComponent<BreakSound>()!.clip = AudioProbe.Sine(1800, 0.3, 0.3f);
        // the listener beside the prop, as it is when the vehicle drives through it
        hub.Body.Position = prop.Transform.Position + new System.Numerics.Vector3(0f, 1f, 4f);
        hub.Body.Velocity = System.Numerics.Vector3.Zero;
        // Lets any sound from moving the vehicle here pass, and shows that being near the prop
        // does not set off its clip.
        hub.Step(30);
        var quiet = AudioProbe.ToneAmplitude(Listen(hub.World, probe, 10), 1800);
        Assert.True(quiet < 0.005f, $"{quiet}");

        // Breaks the prop by a direct call, so the result does not hang on how a collision turns
        // out.
        prop.Break(new System.Numerics.Vector3(0f, 0f, 20f));
        var heard = AudioProbe.ToneAmplitude(Listen(hub.World, probe, 15), 1800);

        // Both bounds matter: with 0.001 before, the fixed 0.02 decides; with 0.0045 before, five
        // times that, 0.0225, is the higher bar.
        Assert.True(heard > 0.02f && heard > 5f * quiet, $"{heard} against {quiet} before");
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void The_engine_note_of_every_vehicle_rises_with_revs()
    {
        for (var code = 1; code <= VehicleCatalogue.Count; code++)
        {
            var f0 = SoundBank.Engine(code, EngineLoop.LowOn).FundamentalHz;
            var hub = HubDrive.Load(Region.Desert, code);
            var probe = AudioProbe.Attach(hub.World.Audio);
            AudioMixer.Of(hub.World).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
            var car = hub.Vehicle.GetComponent<CarController>()!;
            // With the controller switched off, the revs and throttle set below are not replaced
            // by values from its own driving.
            car.Enabled = false;
            var last = 0.0;
            foreach (var revs in (float[])[0.05f, 0.35f, 0.65f, 0.95f])
            {
                car.Revs = revs;
                car.AccelInput = 1f;
                hub.Step(6);
                // The pitch climbs in a straight line with revs: 0.05 gives 1.25 times the
                // fundamental, 0.35 gives 2.75, 0.65 gives 4.25 and 0.95 gives 5.75. The strongest
                // tone is sought from 20% below to 25% above that, then held to 1%.
                var expected = f0 * (1 + 5 * revs);
                var heard = AudioProbe.StrongestTone(Listen(hub.World, probe, 30), expected * 0.8, expected * 1.25);
                Assert.InRange(heard, expected * 0.99, expected * 1.01);
                Assert.True(heard > last);
                last = heard;
            }
        }
    }

    [Theory]
    [InlineData("title")]
    [InlineData("trials")]
    public void A_looped_theme_has_no_click_at_its_seam(string theme)
    {
        var clip = theme == "title" ? GameSounds.TitleTheme : GameSounds.TrialsTheme;
        var world = ContentWorld.Create();
        var probe = AudioProbe.Attach(world.Audio);
        var source = world.CreateObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 0f;
        // Starting one second before the end puts the loop point one second into the recording, as
        // nothing is stepped before Play; the 120 steps then run past it.
        source.PlayPosition = clip.Length - 1f;
        source.Play();
        world.Step(120);

        var x = probe.Mono();
        var seam = (int)(1f * AudioProbe.Rate);
        var around = AudioProbe.LargestStep(x.AsSpan(seam - 4800, 9600));
        // Covers 48 samples on each side of the seam, the same stretch that is left out of
        // "elsewhere". A click would show as a bigger jump between samples than the music makes
        // anywhere else; the wider window serves only the failure message.
        var atSeam = AudioProbe.LargestStep(x.AsSpan(seam - 48, 96));
        var elsewhere = MathF.Max(AudioProbe.LargestStep(x.AsSpan(0, seam - 48)), AudioProbe.LargestStep(x.AsSpan(seam + 48)));

        // Needed because a silent recording has no steps at all and would pass the seam check with
        // zero against zero.
        Assert.True(AudioProbe.Rms(x) > 0.02f);
        Assert.True(atSeam <= elsewhere, $"the step at the seam {atSeam} against {elsewhere} elsewhere (around it {around})");
    }
}
