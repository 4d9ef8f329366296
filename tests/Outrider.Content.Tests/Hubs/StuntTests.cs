/*
 * Throws a vehicle through the air in a hub and checks what the stunt meter reports and stores.
 * Each flight starts from the same helper, which overwrites pose and velocities, and then the
 * world is stepped until the meter counts a landing or a frame limit runs out. The second jump
 * depends on the first, because its smaller figures are held against the best already saved. The
 * quarter-turn rule is checked on its own, without a world.
 */
using System.Numerics;
using Outrider.Game.FreeRoam;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Hubs;

/// <summary>Jumps in a hub: the read-out as the vehicle lands and the hub's best jump kept in the store.</summary>
public sealed class StuntTests
{
    [Fact]
    public void A_spinning_jump_shows_its_air_time_distance_and_turn_as_it_lands_and_is_kept_as_the_hub_s_best()
    {
        var drive = HubDrive.Load(Region.Desert, vehicleCode: 1);
        drive.Step(90);
        var meter = drive.World.FindObjectOfType<StuntMeter>()!;
        Assert.NotNull(meter);
        Assert.False(meter.Panel!.ActiveSelf);

        // off a lip at 15 m/s, 6 m up, turning about the vertical
        Launch(drive, up: 6f, speed: 15f, spin: 8f);
        var air = 0;
        // Stops on the frame the landing is counted, so the read-out is examined as it first
        // appears. The cap of 400 frames, under seven seconds, turns a landing that never comes
        // into a failed check instead of an endless loop.
        for (; air < 400 && meter.JumpsLanded == 0; air++)
        {
            drive.Step();
            if (air == 45)
                Assert.True(meter.InTheAir && meter.Panel.ActiveSelf && meter.Readout!.Value.StartsWith("Air ", StringComparison.Ordinal),
                    $"no live air time: in the air {meter.InTheAir}, shown {meter.Panel.ActiveSelf}, '{meter.Readout!.Value}', at {drive.Body.Position}");
        }

        Assert.Equal(1, meter.JumpsLanded);
        var (time, distance, turn) = meter.LastJump;
        // On level ground, leaving at 3 m/s upwards from 6 m under 9.81 gravity takes about 1.45
        // seconds, and at 15 m/s that covers about 22 m. The ranges leave room for uneven ground.
        Assert.InRange(time, 1.1f, 2f);
        Assert.InRange(distance, 18f, 34f);
        // At 8 radians a second, 1.45 seconds would make some 660 degrees, so the limit of 300
        // allows for a good deal of lost spin.
        Assert.True(turn > 300f, $"turned {turn:0} degrees, facing {drive.Vehicle.Transform.Forward}, spinning {drive.Body.AngularVelocity}");
        Assert.True(meter.Panel.ActiveSelf);
        Assert.Contains("spin", meter.Readout!.Value, StringComparison.Ordinal);
        Assert.Contains(" m", meter.Readout.Value, StringComparison.Ordinal);
        Assert.True(meter.NewBest!.ActiveSelf);

        var keys = SaveKeys.Stunt(Region.Desert);
        Assert.Equal(time, keys.Air.Get(drive.World.Prefs), 3);
        Assert.Equal(distance, keys.Distance.Get(drive.World.Prefs), 3);
        Assert.Equal(0, keys.Cheats.Get(drive.World.Prefs));
        Assert.Equal("StuntAir3", keys.Air.Name);

        // a smaller hop later shows its own figures but leaves the best as it was
        drive.Step(300);
        // Five seconds after the landing the panel must have closed by itself, which also gives
        // the next jump a clean start.
        Assert.False(meter.Panel.ActiveSelf, "the read-out stayed up");
        // From 1.5 m the same upward speed gives only about 0.94 seconds in the air, short of the
        // first jump's time.
        Launch(drive, up: 1.5f, speed: 12f, spin: 0f);
        for (var i = 0; i < 400 && meter.JumpsLanded == 1; i++)
            drive.Step();
        Assert.Equal(2, meter.JumpsLanded);
        Assert.True(meter.LastJump.Air < time);
        Assert.Equal(time, keys.Air.Get(drive.World.Prefs), 3);
        Assert.False(meter.NewBest.ActiveSelf);
        Assert.StartsWith("Best here ", meter.BestLine!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drop_from_rest_or_a_bump_is_no_jump()
    {
        var drive = HubDrive.Load(Region.Arctic, vehicleCode: 3);
        drive.Step(90);
        var meter = drive.World.FindObjectOfType<StuntMeter>()!;
        // About 1.3 seconds off the ground would be long enough for a jump in the first test, but
        // there is no forward speed, so nothing may be counted or saved.
        Launch(drive, up: 4f, speed: 0f, spin: 0f);
        drive.Step(240);
        Assert.Equal(0, meter.JumpsLanded);
        Assert.False(SaveKeys.Stunt(Region.Arctic).Air.IsSaved(drive.World.Prefs));
    }

    /// <summary>
    /// Neither rounding down nor rounding to nearest gives these rows: 355 degrees is 3.9 quarters
    /// and must count as 4, while 59 is 0.66 of one and must count as 0. The step to the first
    /// quarter lies between 59 and 61.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(59f, 0)]
    [InlineData(61f, 1)]
    [InlineData(355f, 4)]
    [InlineData(700f, 8)]
    public void A_turn_counts_in_quarter_turns_once_nearly_made(float degrees, int quarters) =>
        Assert.Equal(quarters, StuntMeter.QuarterTurns(degrees));

    /// <summary>
    /// The up argument is a height above the ground, not a speed; the upward speed is fixed at 3
    /// m/s. Facing is reset to +Z, so the speed given along Z is straight ahead, and spin is in
    /// radians a second about the vertical. Old motion is replaced, not added to.
    /// </summary>
    private static void Launch(HubDrive drive, float up, float speed, float spin)
    {
        var ground = drive.GroundAt(0f, -30f);
        drive.Vehicle.Transform.Rotation = Quaternion.Identity;
        drive.Body.Position = new Vector3(0f, ground + up, -30f);
        drive.Body.Velocity = new Vector3(0f, 3f, speed);
        drive.Body.AngularVelocity = new Vector3(0f, spin, 0f);
    }
}
