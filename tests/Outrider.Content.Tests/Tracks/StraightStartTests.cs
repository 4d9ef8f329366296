using Xunit.Abstractions;

namespace Outrider.Content.Tests.Tracks;

/// <summary>Each vehicle held straight from the start of each region's first track: posts glance, they do not stop it.</summary>
public sealed class StraightStartTests(ITestOutputHelper output)
{
    [Trait(Speed.Category, Speed.Slow)]
    [Fact]
    public void Held_straight_from_the_start_every_vehicle_keeps_its_speed_past_any_post_it_clips()
    {
        var runs = StraightStart.DriveAll();
        output.WriteLine(StraightStart.Table(runs));
        foreach (var r in runs)
            Assert.True(r.WorstKept >= 0.6f, $"{r.Region} {r.Vehicle}: kept only {r.WorstKept:P0} of its speed over a post.");
    }
}
