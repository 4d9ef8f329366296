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
        new(Region.Desert, 1, 7, 26f, 30f, 37f),
        new(Region.Desert, 2, 7, 54f, 63f, 76f),
        new(Region.Desert, 3, 7, 48f, 56f, 68f),
        new(Region.Desert, 4, 7, 51f, 59f, 72f),
        new(Region.Desert, 5, 2, 59f, 68f, 83f),
        new(Region.Desert, 6, 5, 122f, 141f, 171f),
        new(Region.Desert, 7, 7, 90f, 104f, 126f),
        new(Region.Desert, 8, 2, 129f, 149f, 181f),
        new(Region.Arctic, 1, 7, 26f, 30f, 37f),
        new(Region.Arctic, 2, 7, 42f, 49f, 59f),
        new(Region.Arctic, 3, 5, 75f, 87f, 105f),
        new(Region.Arctic, 4, 4, 69f, 80f, 97f),
        new(Region.Arctic, 5, 7, 81f, 94f, 114f),
        new(Region.Arctic, 6, 7, 79f, 91f, 111f),
        new(Region.Arctic, 7, 5, 142f, 164f, 199f),
        new(Region.Arctic, 8, 5, 134f, 155f, 188f),
        new(Region.Moon, 1, 6, 45f, 52f, 63f),
        new(Region.Moon, 2, 2, 82f, 95f, 115f),
        new(Region.Moon, 3, 2, 96f, 111f, 135f),
        new(Region.Moon, 4, 2, 173f, 199f, 243f),
        new(Region.Moon, 5, 2, 147f, 170f, 206f),
        new(Region.Moon, 6, 2, 143f, 165f, 201f),
        new(Region.Moon, 7, 2, 152f, 175f, 213f),
        new(Region.Moon, 8, 2, 219f, 252f, 307f),
        new(Region.Dunes, 1, 7, 28f, 33f, 40f),
        new(Region.Dunes, 2, 2, 44f, 51f, 62f),
        new(Region.Dunes, 3, 5, 81f, 94f, 114f),
        new(Region.Dunes, 4, 4, 67f, 78f, 94f),
        new(Region.Dunes, 5, 7, 62f, 72f, 87f),
        new(Region.Dunes, 6, 7, 85f, 98f, 119f),
        new(Region.Dunes, 7, 2, 102f, 118f, 143f),
        new(Region.Dunes, 8, 7, 132f, 152f, 185f),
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
