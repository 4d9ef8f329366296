using Outrider.Content.Tracks;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Hubs;

/// <summary>What a hub's first load would otherwise work out on the way in, for a thread of its own to do ahead.</summary>
public static class HubPreparation
{
    /// <summary>
    /// Plans every region's eight courses over its (already prepared) ground: a hub puts a gate at each
    /// course's start, and a course is planned once per run and kept, so the hub then finds them ready.
    /// Safe beside a load: a course being planned is waited for, never planned twice.
    /// </summary>
    public static void PrepareCourseStarts()
    {
        foreach (var region in LevelCatalogue.Regions)
        {
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
                _ = TrackCourse.Of(region, track);
        }
    }
}
