/*
 * Checks pulling away, turning and top speed under the Moon's gravity, with a fresh level-ground
 * run for each measurement. The first two tests compare with fixed figures, while the last
 * compares the Moon's top speed with the Desert's through the TopSpeed helper. Throttle is held
 * before stepping, and a turn is measured only once the run-up speed is reached.
 */
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>A sixth of a g: the vehicles still pull away and turn, only slower and floatier than on Earth.</summary>
public class MoonHandlingTests
{
    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void On_the_Moon_full_throttle_passes_30_mph_within_6_seconds(int code)
    {
        var run = HandlingDrive.OnLevelGround(Region.Moon, code);
        run.Hold(1f);

        Assert.True(run.StepUntil(d => d.Speed >= 30f, 6f), $"Only {run.Speed:F1} mph after 6 s.");
    }

    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void On_the_Moon_full_lock_at_20_mph_turns_the_travel_at_least_60_degrees_in_3_seconds(int code)
    {
        var run = HandlingDrive.OnLevelGround(Region.Moon, code);
        Assert.True(run.ReachSpeed(20f), "Never reached 20 mph.");
        var turned = 0f;
        var last = run.TravelHeading;

        run.Drive(3f, d =>
        {
            // Throttle is worked out anew as the turn scrubs off speed, so the vehicle stays near
            // 20 mph at full left lock.
            d.Hold(HandlingDrive.Cruise(d, 20f), -1f);
            turned += HandlingDrive.HeadingChange(last, d.TravelHeading);
            last = d.TravelHeading;
        });
        // Adds the change since the last callback, which the sum would otherwise miss.
        turned += HandlingDrive.HeadingChange(last, run.TravelHeading);

        // Left turns count as negative, so -75° passes while -50° or any right turn fails.
        Assert.True(turned <= -60f, $"Full left turned the travel {turned:F0}°.");
    }

    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(HandlingCases.EveryVehicle), MemberType = typeof(HandlingCases))]
    public void The_Moon_tops_out_well_below_Earth(int code)
    {
        var earth = TopSpeed(Region.Desert, code);
        var moon = TopSpeed(Region.Moon, code);

        Assert.True(moon < 0.8f * earth, $"Tops out at {moon:F0} mph on the Moon against {earth:F0} on Earth.");
    }

    private static float TopSpeed(Region region, int code)
    {
        var run = HandlingDrive.OnLevelGround(region, code);
        var top = 0f;
        run.Hold(1f);
        // Keeps the peak over 40 seconds, not the final speed, which may have dropped back.
        run.Drive(40f, d => top = MathF.Max(top, d.Speed));
        return top;
    }
}
