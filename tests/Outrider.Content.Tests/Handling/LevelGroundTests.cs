/*
 * Drives simulated vehicles over level ground and holds full lock, reverse, coasting, wheelspin
 * and the handbrake turn to fixed limits. Each test starts a fresh run from
 * HandlingDrive.OnLevelGround, brings it to the state it needs, sets the controls and then steps
 * the simulation. Controls stay as set until changed, so they come before the stepping call. Peaks
 * are gathered in a callback during the drive, because the value left at the end may be lower.
 * Speeds here are in mph and angles in degrees.
 */
using Outrider.Content.Vehicles;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>Handling on a region's level ground, where nothing but the vehicle decides what happens.</summary>
public class LevelGroundTests
{
    /// <summary>
    /// Crosses two regions with the vehicles of HandlingCases and three shares of top speed, so one
    /// vehicle gives 2 × 3 = 6 cases.
    /// </summary>
    public static TheoryData<Region, int, float> FullLockCases
    {
        get
        {
            var data = new TheoryData<Region, int, float>();
            // the Desert's rock grips hardest on Earth; the Moon's tyres are the grippiest of all
            foreach (var region in new[] { Region.Desert, Region.Moon })
            {
                foreach (var code in HandlingCases.Vehicles)
                {
                    foreach (var share in new[] { 0.35f, 0.7f, 1f })
                        data.Add(region, code, share);
                }
            }

            return data;
        }
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(FullLockCases))]
    public void Full_lock_at_speed_does_not_roll_the_vehicle(Region region, int code, float shareOfTop)
    {
        var run = HandlingDrive.OnLevelGround(region, code, "rock");
        // LockedTopSpeed is in metres per second; the factor turns it into mph, the unit
        // ReachSpeed is given.
        var top = VehicleCatalogue.ForCode(code).For(region).LockedTopSpeed * HandlingDrive.Mph;
        // The 0.95 keeps the target short of the very top, so a share of 1 can still be reached: a
        // top of 100 mph gives targets of about 33, 66.5 and 95 mph.
        var speed = shareOfTop * top * 0.95f;
        Assert.True(run.ReachSpeed(speed), $"Never reached {speed:F0} mph.");
        // The verdict is on the turn alone, so the watch restarts once the run-up is over.
        run.ResetWatch();

        // hard right, foot down, for long enough to come all the way round
        run.Hold(1f, 1f);
        run.StepSeconds(6f);

        Assert.True(run.Rollovers == 0, $"Rolled over at full lock from {speed:F0} mph.");
        Assert.True(run.MaxTilt < 60f, $"Leaned {run.MaxTilt:F0}° at full lock from {speed:F0} mph.");
    }

    [Theory]
    [MemberData(nameof(HandlingCases.EveryHub), MemberType = typeof(HandlingCases))]
    public void Reverse_tops_out_at_a_gentle_speed(Region region, int code)
    {
        var run = HandlingDrive.OnLevelGround(region, code);
        var top = 0f;
        run.Hold(-1f);
        // ForwardSpeed is negative when rolling backwards, hence the minus; forward motion loses
        // to the starting 0.
        run.Drive(10f, d => top = MathF.Max(top, -d.ForwardSpeed));

        Assert.InRange(top, 12f, 30f);
        Assert.Equal(0, run.Rollovers);
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(HandlingCases.EarthHubs), MemberType = typeof(HandlingCases))]
    public void Lifting_off_at_50_mph_slows_the_vehicle_to_about_half_in_ten_seconds(Region region, int code)
    {
        var run = HandlingDrive.OnLevelGround(region, code);
        Assert.True(run.ReachSpeed(50f), "Never reached 50 mph.");

        run.Release();
        run.StepSeconds(10f);

        // The band is 30 to 64 % of the starting 50 mph, so stopping too hard fails as well as
        // rolling on too freely.
        Assert.InRange(run.Speed, 15f, 32f);
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(HandlingCases.EveryHub), MemberType = typeof(HandlingCases))]
    public void A_coasting_vehicle_never_gains_speed_on_level_ground(Region region, int code)
    {
        // let go straight after a standing start, when loose ground has the wheels spinning hardest
        foreach (var seconds in new[] { 2f, 6f })
        {
            var run = HandlingDrive.OnLevelGround(region, code);
            run.Hold(1f);
            run.StepSeconds(seconds);
            run.Release();
            // Read before the first coasting step, so a surge from wheels still spinning at the
            // release counts as a gain.
            var from = run.Speed;
            var most = from;
            run.Drive(8f, d => most = MathF.Max(most, d.Speed));

            Assert.True(most <= from + 0.1f, $"Let go at {from:F1} mph after {seconds} s of throttle, it sped up to {most:F1} mph.");
        }
    }

    [Theory]
    [MemberData(nameof(HandlingCases.EveryHub), MemberType = typeof(HandlingCases))]
    public void Full_throttle_spins_the_wheels_no_faster_than_the_engine_can_turn_them(Region region, int code)
    {
        var run = HandlingDrive.OnLevelGround(region, code);
        // -1 means 20 mph has not been reached; the first step at or above it fills this once and
        // later steps leave it alone.
        var atTwenty = -1f;
        var fastest = 0f;
        // Sets the tread limit at the end: a top of 60 mph allows 96 mph, and a top below 30 still
        // allows 48.
        var top = 0f;
        run.Hold(1f);
        run.Drive(20f, d =>
        {
            fastest = MathF.Max(fastest, d.FastestRim);
            top = MathF.Max(top, d.Speed);
            if (atTwenty < 0f && d.Speed >= 20f)
                atTwenty = d.FastestRim;
        });

        Assert.True(atTwenty >= 0f, "Never reached 20 mph.");
        Assert.True(atTwenty <= 40f, $"At 20 mph the fastest tread ran at {atTwenty:F0} mph ({run.MaxWheelRpm:F0} rpm at most).");
        // on loose ground the wheels may spin, but never far past the speed they can carry the vehicle to
        Assert.True(fastest <= 1.6f * MathF.Max(top, 30f), $"A tread ran at {fastest:F0} mph; the vehicle itself reached {top:F0}.");
    }

    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void A_handbrake_turn_from_30_mph_swings_the_tail_round_without_spinning_out(int code)
    {
        var run = HandlingDrive.OnLevelGround(Region.Desert, code);
        Assert.True(run.ReachSpeed(30f), "Never reached 30 mph.");
        var yaw = 0f;
        var last = run.NoseHeading;

        run.Hold(0f, 1f, 1f);
        run.Drive(1.5f, d =>
        {
            // Summed step by step because two headings alone cannot tell 190° to the right from
            // 170° to the left, and the limit below reaches past 180°.
            yaw += HandlingDrive.HeadingChange(last, d.NoseHeading);
            last = d.NoseHeading;
        });
        yaw += HandlingDrive.HeadingChange(last, run.NoseHeading);

        // The sum keeps its sign, right being positive, so a swing to the left fails too.
        Assert.InRange(yaw, 60f, 190f);
        Assert.Equal(0, run.Rollovers);
    }
}
