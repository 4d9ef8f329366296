/*
 * Maps a region and a track number to that track's result component type and attaches it to the
 * object the caller passes in. The whole choice is one switch expression with no state, so a new
 * track needs a new arm here as well as its own class.
 */
using Outrider.Engine.Core;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tracks;

/// <summary>Puts a track's own result component (the one class per track that names it) on an object.</summary>
internal static class TrackResults
{
    /// <summary>
    /// Track numbers start at 1, and four regions of eight tracks make up the 32 pairs. The arm is
    /// chosen before anything is attached, so an unknown pair such as Desert 0 or Moon 9 throws and
    /// leaves the holder as it was. The exception names the track argument even when the region is
    /// the value without an arm, so read its message for both. Nothing here looks for a result
    /// already on the holder, so calling twice asks for a second component.
    /// </summary>
    public static TrackResult Add(GameObject holder, Region region, int track) => (region, track) switch
    {
        (Region.Desert, 1) => holder.AddComponent<DSTT1data>(),
        (Region.Desert, 2) => holder.AddComponent<DSTT2data>(),
        (Region.Desert, 3) => holder.AddComponent<DSTT3data>(),
        (Region.Desert, 4) => holder.AddComponent<DSTT4data>(),
        (Region.Desert, 5) => holder.AddComponent<DSTT5data>(),
        (Region.Desert, 6) => holder.AddComponent<DSTT6data>(),
        (Region.Desert, 7) => holder.AddComponent<DSTT7data>(),
        (Region.Desert, 8) => holder.AddComponent<DSTT8data>(),
        (Region.Arctic, 1) => holder.AddComponent<ACTT1data>(),
        (Region.Arctic, 2) => holder.AddComponent<ACTT2data>(),
        (Region.Arctic, 3) => holder.AddComponent<ACTT3data>(),
        (Region.Arctic, 4) => holder.AddComponent<ACTT4data>(),
        (Region.Arctic, 5) => holder.AddComponent<ACTT5data>(),
        (Region.Arctic, 6) => holder.AddComponent<ACTT6data>(),
        (Region.Arctic, 7) => holder.AddComponent<ACTT7data>(),
        (Region.Arctic, 8) => holder.AddComponent<ACTT8data>(),
        (Region.Moon, 1) => holder.AddComponent<MOTT1data>(),
        (Region.Moon, 2) => holder.AddComponent<MOTT2data>(),
        (Region.Moon, 3) => holder.AddComponent<MOTT3data>(),
        (Region.Moon, 4) => holder.AddComponent<MOTT4data>(),
        (Region.Moon, 5) => holder.AddComponent<MOTT5data>(),
        (Region.Moon, 6) => holder.AddComponent<MOTT6data>(),
        (Region.Moon, 7) => holder.AddComponent<MOTT7data>(),
        (Region.Moon, 8) => holder.AddComponent<MOTT8data>(),
        (Region.Dunes, 1) => holder.AddComponent<DUTT1data>(),
        (Region.Dunes, 2) => holder.AddComponent<DUTT2data>(),
        (Region.Dunes, 3) => holder.AddComponent<DUTT3data>(),
        (Region.Dunes, 4) => holder.AddComponent<DUTT4data>(),
        (Region.Dunes, 5) => holder.AddComponent<DUTT5data>(),
        (Region.Dunes, 6) => holder.AddComponent<DUTT6data>(),
        (Region.Dunes, 7) => holder.AddComponent<DUTT7data>(),
        (Region.Dunes, 8) => holder.AddComponent<DUTT8data>(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), $"{region} track {track} is not one of the 32 tracks."),
    };
}
