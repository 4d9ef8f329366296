using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>A track's goal times in seconds, and the vehicle that set them.</summary>
/// <param name="BestVehicle">The code (1 to 7) of the vehicle whose built-in-driver run gave <paramref name="Gold"/>.</param>
internal readonly record struct TrackGoal(Region Region, int Track, int BestVehicle, float Gold, float Silver, float Bronze);

/// <summary>
/// Every track's goal times, the one table the level's goal holder ("LevelData") and so the end panel's result
/// take them from. Measured, not chosen: the built-in driver drives each track with all seven
/// vehicles (`dotnet run -c Release --project bench/Outrider.Benchmarks -- tracks`); gold is the best
/// vehicle's time rounded up to a whole second, silver 15 % over gold and bronze 40 % over, each
/// rounded up to a whole second. Run the command again after changing a course or a vehicle.
/// </summary>
internal static class TrackGoals
{
    private static readonly TrackGoal[] All =
    [
        // tracks: goals begin
        new(Region.Desert, 1, 7, 40f, 46f, 56f),
        new(Region.Desert, 2, 7, 60f, 69f, 84f),
        new(Region.Desert, 3, 7, 70f, 81f, 98f),
        new(Region.Desert, 4, 7, 85f, 98f, 119f),
        new(Region.Desert, 5, 7, 95f, 110f, 133f),
        new(Region.Desert, 6, 7, 130f, 150f, 182f),
        new(Region.Desert, 7, 7, 130f, 150f, 182f),
        new(Region.Desert, 8, 7, 150f, 173f, 210f),
        new(Region.Arctic, 1, 7, 40f, 46f, 56f),
        new(Region.Arctic, 2, 7, 60f, 69f, 84f),
        new(Region.Arctic, 3, 7, 70f, 81f, 98f),
        new(Region.Arctic, 4, 7, 85f, 98f, 119f),
        new(Region.Arctic, 5, 7, 95f, 110f, 133f),
        new(Region.Arctic, 6, 7, 130f, 150f, 182f),
        new(Region.Arctic, 7, 7, 130f, 150f, 182f),
        new(Region.Arctic, 8, 7, 150f, 173f, 210f),
        new(Region.Moon, 1, 7, 40f, 46f, 56f),
        new(Region.Moon, 2, 7, 60f, 69f, 84f),
        new(Region.Moon, 3, 7, 70f, 81f, 98f),
        new(Region.Moon, 4, 7, 85f, 98f, 119f),
        new(Region.Moon, 5, 7, 95f, 110f, 133f),
        new(Region.Moon, 6, 7, 130f, 150f, 182f),
        new(Region.Moon, 7, 7, 130f, 150f, 182f),
        new(Region.Moon, 8, 7, 150f, 173f, 210f),
        new(Region.Dunes, 1, 7, 40f, 46f, 56f),
        new(Region.Dunes, 2, 7, 60f, 69f, 84f),
        new(Region.Dunes, 3, 7, 70f, 81f, 98f),
        new(Region.Dunes, 4, 7, 85f, 98f, 119f),
        new(Region.Dunes, 5, 7, 95f, 110f, 133f),
        new(Region.Dunes, 6, 7, 130f, 150f, 182f),
        new(Region.Dunes, 7, 7, 130f, 150f, 182f),
        new(Region.Dunes, 8, 7, 150f, 173f, 210f),
        // tracks: goals end
    ];

    public static IReadOnlyList<TrackGoal> Table => All;

    public static TrackGoal Of(Region region, int track)
    {
        foreach (var goal in All)
        {
            if (goal.Region == region && goal.Track == track)
                return goal;
        }

        throw new ArgumentOutOfRangeException(nameof(track), $"{region} track {track} has no goal times.");
    }

    /// <summary>Silver and bronze from a gold time: 15 % and 40 % slower, rounded up to whole seconds.</summary>
    public static (float Silver, float Bronze) Below(float gold) => (MathF.Ceiling(gold * 1.15f), MathF.Ceiling(gold * 1.4f));
}
