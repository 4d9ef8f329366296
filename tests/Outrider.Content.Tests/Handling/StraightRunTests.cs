using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Handling;

/// <summary>Out from a hub's spawn over the region's own ground, as a player first tries the vehicle.</summary>
public class StraightRunTests
{
    [Trait(Speed.Category, Speed.Slow)]
    [Theory]
    [MemberData(nameof(HandlingCases.EveryHub), MemberType = typeof(HandlingCases))]
    public void Flat_out_and_straight_from_the_spawn_the_vehicle_stays_on_its_wheels(Region region, int code)
    {
        var run = StraightRun.Drive(region, code);

        Assert.True(run.Rollovers == 0,
            $"Rolled over {run.Rollovers} times, first {run.FirstRollMetres:F0} m out (leaning {run.MaxTilt:F0}° at most, {run.TopSpeed:F0} mph top).");
        // it went somewhere: on every hub the straight carries it well clear of the spawn pad
        Assert.True(run.Metres > 150f, $"Only {run.Metres:F0} m from the spawn after {run.Seconds:F0} s.");
    }
}
