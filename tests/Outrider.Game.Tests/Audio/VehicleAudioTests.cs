/*
 * Runs a test vehicle and measures its engine, tyre, wind, crash and landing sounds in the
 * captured mix. Rig builds the vehicle, adds a camera unless told otherwise, lets the test attach
 * its sound components and connects a probe. Listen then runs a few frames to settle and returns
 * the samples of the frames after them. Clips are tones of known frequency, so a peak's place
 * gives the pitch and its height the volume, while noise clips are judged by overall level. The
 * controller is usually disabled, leaving its inputs to the test.
 */
using System.Numerics;
using Outrider.Engine.Audio;
using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Engine.Rendering;
using Outrider.Game.Audio;
using Outrider.Game.Tests.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Tests.Audio;

/// <summary>The vehicle's sounds, measured in what the mix produced, with tones of known pitch for clips.</summary>
public sealed class VehicleAudioTests
{
    // the four loops: low clips at their own pitch, high clips four times higher (their pitch is a quarter)
    private const double LowOnHz = 50;
    private const double LowOffHz = 70;
    private const double HighOnHz = 90;
    private const double HighOffHz = 110;

    /// <summary>
    /// The camera is a child of the car, so it stays at the same distance however the car moves. A
    /// test about distance passes withCamera as false and places its own.
    /// </summary>
    private static (VehicleRig Rig, AudioProbe Probe) Rig(Action<GameObject> setUp, bool floor = true, bool withCamera = true)
    {
        var rig = VehicleRig.Create(floor: floor, setUp: car =>
        {
            if (withCamera)
            {
                var camera = car.CreateChild("Main Camera");
                camera.Tag = Tags.MainCamera;
                camera.AddComponent<Camera>();
            }

            setUp(car);
        });
        return (rig, AudioProbe.Attach(rig.World.Audio));
    }

    /// <summary>
    /// The high clips are recorded at four times the given frequency, because they play at a
    /// quarter of the pitch. All four loops are therefore heard at the frequency passed in, times
    /// the engine's pitch.
    /// </summary>
    private static MyCarAudio Engine(GameObject car, double lowOn = LowOnHz, double lowOff = LowOffHz, double highOn = HighOnHz, double highOff = HighOffHz)
    {
        var engine = car.AddComponent<MyCarAudio>();
        engine.lowAccelClip = AudioProbe.Sine(lowOn, 1, 0.2f);
        engine.lowDecelClip = AudioProbe.Sine(lowOff, 1, 0.2f);
        engine.highAccelClip = AudioProbe.Sine(highOn * 4, 1, 0.2f);
        engine.highDecelClip = AudioProbe.Sine(highOff * 4, 1, 0.2f);
        return engine;
    }

    private static float[] Listen(VehicleRig rig, AudioProbe probe, int frames = 20)
    {
        // These frames are left out of the recording, so sources can start and volumes settle
        // before anything is measured.
        rig.Frames(4);
        var mark = probe.Mark();
        rig.Frames(frames);
        return probe.Mono(mark);
    }

    /// <summary>
    /// Each volume is a product of one factor for revs and one for throttle. The rows fit t = (revs
    /// - 0.2) / 0.6, held to 0 to 1, for the high share, 1 - t for the low one, and 1 - (1 -
    /// share)^2 as the curve for every share. Revs 0.65 and throttle 0.25 give shares of 0.75 and
    /// 0.25, curved to 0.9375 and 0.4375, so high-on is 0.9375 * 0.4375 = 0.4102.
    /// </summary>
    [Theory]
    // throttle, revs: the volume of low-on, low-off, high-on, high-off
    [InlineData(0f, 0.1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0.9f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0.1f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0.9f, 0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5625f, 0.5625f, 0.5625f, 0.5625f)]
    [InlineData(0.5f, 0.2f, 0.75f, 0.75f, 0f, 0f)]
    [InlineData(0.25f, 0.65f, 0.1914f, 0.4102f, 0.4102f, 0.8789f)]
    public void The_four_engine_loops_cross_fade_by_revs_and_throttle(float throttle, float revs, float lowOn, float lowOff, float highOn, float highOff)
    {
        var (rig, probe) = Rig(car => Engine(car));
        // Stops the controller from working out revs and throttle itself, so the sound reads the
        // two values set next.
        rig.Controller!.Enabled = false;
        rig.Controller.Revs = revs;
        rig.Controller.AccelInput = throttle;

        var x = Listen(rig, probe);
        // From 1 when idle to 6 at full revs. At 0.5 it is 3.5, which puts the four tones at 175,
        // 245, 315 and 385 Hz, far enough apart to measure one by one.
        var pitch = 1 + 5 * revs;

        Assert.Equal(lowOn * 0.2f, AudioProbe.ToneAmplitude(x, LowOnHz * pitch), 0.006f);
        Assert.Equal(lowOff * 0.2f, AudioProbe.ToneAmplitude(x, LowOffHz * pitch), 0.006f);
        Assert.Equal(highOn * 0.2f, AudioProbe.ToneAmplitude(x, HighOnHz * pitch), 0.006f);
        Assert.Equal(highOff * 0.2f, AudioProbe.ToneAmplitude(x, HighOffHz * pitch), 0.006f);
    }

    /// <summary>
    /// Expected notes are 60 * (1 + 5 * revs), so 0.6 gives 240 Hz. A time scale of 0.5 halves that
    /// to 120 and 0.2 makes it 48, while 0.35 and 2 leave it at 240.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 60.0)]
    [InlineData(0.3f, 1f, 150.0)]
    [InlineData(0.6f, 1f, 240.0)]
    [InlineData(1f, 1f, 360.0)]
    // never past the top pitch
    [InlineData(1.4f, 1f, 360.0)]
    // only the two slow-motion scales bend the note; the cheats' others leave it
    [InlineData(0.6f, 0.5f, 120.0)]
    [InlineData(0.6f, 0.2f, 48.0)]
    [InlineData(0.6f, 0.35f, 240.0)]
    [InlineData(0.6f, 2f, 240.0)]
    public void The_engine_note_rises_with_revs(float revs, float timeScale, double expectedHz)
    {
        // every loop the same note, so the mix has one pitch whatever the cross-fade
        var (rig, probe) = Rig(car => Engine(car, 60, 60, 60, 60));
        rig.Controller!.Enabled = false;
        rig.Controller.Revs = revs;
        rig.Controller.AccelInput = 0.5f;
        rig.World.Time.TimeScale = timeScale;

        var heard = AudioProbe.StrongestTone(Listen(rig, probe, 30), 30, 500);

        Assert.InRange(heard, expectedHz * 0.99, expectedHz * 1.01);
    }

    [Fact]
    public void The_engine_sources_come_and_go_with_the_camera_distance()
    {
        // The camera stands alone in the world here, so it can be moved without the car.
        var (rig, probe) = Rig(car => Engine(car), withCamera: false);
        var camera = rig.World.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 600f);
        var engine = rig.Root.GetComponent<MyCarAudio>()!;
        rig.Frames(3);
        Assert.False(engine.StartedSound);
        // Out of range the sources are removed, not just silenced. A return to range has to create
        // all four again.
        Assert.Empty(rig.Root.GetComponents<AudioSource>());

        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        rig.Frames(3);
        Assert.True(engine.StartedSound);
        Assert.Equal(4, rig.Root.GetComponents<AudioSource>().Length);
        Assert.True(AudioProbe.Rms(Listen(rig, probe)) > 0.01f);

        camera.Transform.Position = new Vector3(0f, 0f, 600f);
        rig.Frames(3);
        Assert.False(engine.StartedSound);
        Assert.Empty(rig.Root.GetComponents<AudioSource>());
        Assert.Equal(0f, AudioProbe.Peak(Listen(rig, probe)));
    }

    [Theory]
    // mph, the slide angle a (90 + half the slip angle), then the slide's volume and pitch heard
    [InlineData(10f, 150f, 0f, 1f)]
    [InlineData(60f, 171f, 0f, 1f)]
    [InlineData(60f, 99f, 0f, 1f)]
    [InlineData(60f, 150f, 1f, 2.2f)]
    [InlineData(30f, 130f, 0.8f, 1.1f)]
    [InlineData(20f, 110f, 0.32f, 0.44f)]
    public void The_tyres_slide_aloud_only_when_the_vehicle_goes_sideways_fast(float mph, float a, float volume, float pitch)
    {
        const double slideHz = 200;
        // Turns the slide angle back into the slip between heading and motion: 150 becomes 2 * 60
        // = 120 degrees. The velocity is built from it against +Z, the heading that HoldVelocity
        // keeps.
        var slipDegrees = 2f * (a - 90f);
        var velocity = mph / CarAudioFX.MetresPerSecondToMph
            * new Vector3(MathF.Sin(slipDegrees * MathF.PI / 180f), 0f, MathF.Cos(slipDegrees * MathF.PI / 180f));
        var (rig, probe) = Rig(car =>
        {
            car.AddComponent<HoldVelocity>().Velocity = velocity;
            var fx = car.AddComponent<CarAudioFX>();
            fx.SlidingNoise = AudioProbe.Sine(slideHz, 1, 0.3f);
            fx.GCpoint = car.Transform.Find("GC1");
        });
        rig.Controller!.Enabled = false;

        var x = Listen(rig, probe, 30);

        // A silent row has no tone whose pitch could be checked, so only the overall level is
        // tested.
        if (volume == 0f)
        {
            Assert.True(AudioProbe.Rms(x) < 1e-4f, $"rms {AudioProbe.Rms(x)}");
            return;
        }

        // The 30 mph row expects an amplitude of 0.8 * 0.3 = 0.24 at 200 * 1.1 = 220 Hz.
        Assert.Equal(volume * 0.3f, AudioProbe.ToneAmplitude(x, slideHz * pitch), 0.01f);
        Assert.InRange(AudioProbe.StrongestTone(x, 50, 1000), slideHz * pitch * 0.99, slideHz * pitch * 1.01);
    }

    [Fact]
    public void A_slide_in_the_air_is_silent()
    {
        var (rig, probe) = Rig(car =>
        {
            // About 22 m/s, or 50 mph, at a slip of 63 degrees, which is a slide angle near 122.
            // On the ground that is well within a slide, so only the missing floor can explain the
            // silence.
            car.AddComponent<HoldVelocity>().Velocity = new Vector3(20f, 0f, 10f);
            var fx = car.AddComponent<CarAudioFX>();
            fx.SlidingNoise = AudioProbe.Sine(200, 1, 0.3f);
            fx.GCpoint = car.Transform.Find("GC1");
        }, floor: false);

        Assert.True(AudioProbe.Rms(Listen(rig, probe)) < 1e-4f);
    }

    [Fact]
    public void The_wind_rises_with_speed()
    {
        // Builds a new rig for each speed, so no sound or motion carries over from the run before.
        float WindAt(float mph)
        {
            var (rig, probe) = Rig(car =>
            {
                car.AddComponent<HoldVelocity>().Velocity = new Vector3(0f, 0f, mph / CarAudioFX.MetresPerSecondToMph);
                var fx = car.AddComponent<CarAudioFX>();
                fx.WindNoise = AudioProbe.Noise(1, 0.3f);
                fx.GCpoint = car.Transform.Find("GC1");
            });
            rig.Controller!.Enabled = false;
            return AudioProbe.Rms(Listen(rig, probe, 30));
        }

        var still = WindAt(0f);
        var cruising = WindAt(40f);
        var flatOut = WindAt(90f);

        Assert.True(still < 1e-4f, $"standing: {still}");
        // From 40 to 90 mph the speed grows 2.25 times but the level must more than triple, so the
        // wind has to rise faster than the speed.
        Assert.True(cruising > 0.005f && flatOut > cruising * 3f, $"40 mph {cruising}, 90 mph {flatOut}");
    }

    [Fact]
    public void A_crash_is_louder_the_harder_the_hit_and_a_nudge_is_silent()
    {
        float CrashAt(float speed)
        {
            var (rig, probe) = Rig(car =>
            {
                var fx = car.AddComponent<CarAudioFX>();
                fx.LightCrashNoise = AudioProbe.Noise(0.4, 0.5f);
                fx.HeavyCrashNoise = AudioProbe.Noise(0.4, 0.5f, seed: 11);
                fx.GCpoint = car.Transform.Find("GC1");
            });
            rig.Controller!.Enabled = false;
            // The floor helper makes the wall: a box 4 high and 1 deep, centred 8 units ahead of
            // the car.
            var wall = VehicleRig.AddFloor(rig.World, new Vector3(0f, 1f, 8f), new Vector3(20f, 4f, 1f));
            Assert.NotNull(wall);
            rig.Frames(3);
            // Marked before the push, so the whole run is recorded. The peak is used because a
            // crash is short and an average over 60 frames would water it down.
            var mark = probe.Mark();
            rig.Body.Velocity = new Vector3(0f, 0f, speed);
            rig.Frames(60);
            return AudioProbe.Peak(probe.Mono(mark));
        }

        var nudge = CrashAt(1.5f);
        var light = CrashAt(6f);
        var heavy = CrashAt(25f);

        Assert.True(nudge < 0.01f, $"a nudge: {nudge}");
        Assert.True(light > 0.05f, $"a light knock: {light}");
        Assert.True(heavy > light * 1.5f, $"light {light}, heavy {heavy}");
    }

    [Fact]
    public void A_landing_thumps_and_rolling_on_the_ground_does_not()
    {
        var (rig, probe) = Rig(car =>
        {
            var fx = car.AddComponent<CarAudioFX>();
            fx.SuspensionNoise = AudioProbe.Sine(80, 0.3, 0.5f);
            fx.GCpoint = car.Transform.Find("GC1");
        });
        rig.Controller!.Enabled = false;
        // The car first settles on its suspension. That first contact could thump by itself and
        // must stay outside the quiet stretch measured next.
        rig.Frames(30);
        var settled = probe.Mark();
        rig.Frames(30);
        Assert.True(AudioProbe.ToneAmplitude(probe.Mono(settled), 80) < 1e-3f);

        // Lifted by 4 units with its velocity cleared, so gravity alone brings it down and the
        // thump belongs to this landing.
        rig.Body.Position += new Vector3(0f, 4f, 0f);
        rig.Body.Velocity = Vector3.Zero;
        var drop = probe.Mark();
        rig.Frames(90);

        Assert.True(AudioProbe.ToneAmplitude(probe.Mono(drop), 80) > 0.02f);
    }

    /// <summary>
    /// The rows fit a thousandth of the top speed held between 0.5 and 5: 120 would give 0.12 and
    /// is raised to 0.5, 4000 gives 4, and 9000 is cut from 9 to 5.
    /// </summary>
    [Theory]
    [InlineData(120f, 1f, 0.5f)]
    [InlineData(120f, -1f, 0.5f)]
    [InlineData(4000f, 1f, 4f)]
    [InlineData(9000f, -1f, 5f)]
    public void The_plain_car_engine_pitch_stays_between_its_bounds(float topSpeed, float steer, float pitch)
    {
        Assert.Equal(pitch, EngineSound.PitchFor(topSpeed, steer), 1e-4f);
    }

    [Fact]
    public void Slide_numbers_at_the_edges()
    {
        // No volume at all, rather than a volume of 0, says that there is no slide: here because
        // 10 mph is too slow, and next because 170 degrees is too far round.
        Assert.Null(CarAudioFX.Slide(10f, 150f).Volume);
        Assert.Null(CarAudioFX.Slide(60f, 170f).Volume);
        var (volume, pitch) = CarAudioFX.Slide(60f, 150f);
        Assert.Equal(1f, volume!.Value, 1e-5f);
        Assert.Equal(2.2f, pitch, 1e-5f);
        // Driving straight ahead is reported as 0 and not as 90, although moving fully sideways
        // gives 90 + 90 / 2 = 135.
        Assert.Equal(0f, CarAudioFX.SlideAngle(new Vector3(0f, 0f, 5f), Vector3.UnitZ), 1e-3f);
        Assert.Equal(135f, CarAudioFX.SlideAngle(new Vector3(5f, 0f, 0f), Vector3.UnitZ), 1e-3f);
    }

    /// <summary>Holds the body at one velocity and heading each step, before the sound reads them.</summary>
    private sealed class HoldVelocity : Behaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate()
        {
            // Does nothing on an object without a body.
            if (GetComponent<Rigidbody>() is not { } body)
                return;
            body.Velocity = Velocity;
            // Spin and heading are reset along with the velocity. If contact with the ground
            // turned the car, the slip angle would drift away from the one the test worked out.
            body.AngularVelocity = Vector3.Zero;
            Transform.Rotation = Quaternion.Identity;
        }
    }
}
