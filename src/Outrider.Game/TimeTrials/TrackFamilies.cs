/*
 * Ties each of the 32 shipped tracks, eight in each of four regions, to the shared behaviour twice
 * over: a TrackResult subclass judges a finished run when its panel is enabled, and a
 * TrackBestTimeLabel subclass shows the saved record on enable and after each scene load. Both
 * bases turn the region and number passed to their constructor into the TrackId that selects the
 * save keys. A result and a label with the same pair therefore meet on one record: the result
 * writes it to the store and the label reads it through TTdata. Only DUTT5data adds code of its
 * own.
 */
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

// One class per track, as the scenes name them: each fixes its region and track number.

public sealed class DSTT1data() : TrackResult(Region.Desert, 1);

/// <summary>
/// The constructor leaves Gold, Silver and Bronze at 0, so the goals must be set before the panel
/// is enabled: against goals of 0, a run of 75 s is below none of them and Band gives no medal.
/// </summary>
public sealed class DSTT2data() : TrackResult(Region.Desert, 2);

public sealed class DSTT3data() : TrackResult(Region.Desert, 3);

public sealed class DSTT4data() : TrackResult(Region.Desert, 4);

public sealed class DSTT5data() : TrackResult(Region.Desert, 5);

public sealed class DSTT6data() : TrackResult(Region.Desert, 6);

public sealed class DSTT7data() : TrackResult(Region.Desert, 7);

/// <summary>
/// 8 is the highest number TrackId.TryCreate accepts; a 9 here would be looked up in the world's
/// table as a player's course.
/// </summary>
public sealed class DSTT8data() : TrackResult(Region.Desert, 8);

/// <summary>
/// The arguments, not the class name, pick the record: a wrong number would save this track's times
/// and medals over another's.
/// </summary>
public sealed class ACTT1data() : TrackResult(Region.Arctic, 1);

public sealed class ACTT2data() : TrackResult(Region.Arctic, 2);

public sealed class ACTT3data() : TrackResult(Region.Arctic, 3);

public sealed class ACTT4data() : TrackResult(Region.Arctic, 4);

public sealed class ACTT5data() : TrackResult(Region.Arctic, 5);

public sealed class ACTT6data() : TrackResult(Region.Arctic, 6);

public sealed class ACTT7data() : TrackResult(Region.Arctic, 7);

public sealed class ACTT8data() : TrackResult(Region.Arctic, 8);

public sealed class MOTT1data() : TrackResult(Region.Moon, 1);

public sealed class MOTT2data() : TrackResult(Region.Moon, 2);

public sealed class MOTT3data() : TrackResult(Region.Moon, 3);

public sealed class MOTT4data() : TrackResult(Region.Moon, 4);

public sealed class MOTT5data() : TrackResult(Region.Moon, 5);

public sealed class MOTT6data() : TrackResult(Region.Moon, 6);

public sealed class MOTT7data() : TrackResult(Region.Moon, 7);

public sealed class MOTT8data() : TrackResult(Region.Moon, 8);

public sealed class DUTT1data() : TrackResult(Region.Dunes, 1);

public sealed class DUTT2data() : TrackResult(Region.Dunes, 2);

public sealed class DUTT3data() : TrackResult(Region.Dunes, 3);

public sealed class DUTT4data() : TrackResult(Region.Dunes, 4);

public sealed class DUTT5data() : TrackResult(Region.Dunes, 5)
{
    /// <summary>
    /// Called as the last step of OnEnable, once the run's medal and best time have been set.
    /// </summary>
    public override void CheckScores()
    {
        // Must stay: the base call makes TTdata re-read the medals and recount the total. Without
        // a TTdata on the menu root it does nothing, and the line below is still logged.
        base.CheckScores();
        Log.Debug("TT medal hud checked");
    }
}

public sealed class DUTT6data() : TrackResult(Region.Dunes, 6);

public sealed class DUTT7data() : TrackResult(Region.Dunes, 7);

public sealed class DUTT8data() : TrackResult(Region.Dunes, 8);

/// <summary>
/// Within the scene of a judged run, a label that is enabled again shows the new medal but the
/// earlier best time, because TTdata re-reads best times only on the next load.
/// </summary>
public sealed class DSTT1HighScore() : TrackBestTimeLabel(Region.Desert, 1);

public sealed class DSTT2HighScore() : TrackBestTimeLabel(Region.Desert, 2);

public sealed class DSTT3HighScore() : TrackBestTimeLabel(Region.Desert, 3);

public sealed class DSTT4HighScore() : TrackBestTimeLabel(Region.Desert, 4);

public sealed class DSTT5HighScore() : TrackBestTimeLabel(Region.Desert, 5);

public sealed class DSTT6HighScore() : TrackBestTimeLabel(Region.Desert, 6);

public sealed class DSTT7HighScore() : TrackBestTimeLabel(Region.Desert, 7);

public sealed class DSTT8HighScore() : TrackBestTimeLabel(Region.Desert, 8);

public sealed class ACTT1HighScore() : TrackBestTimeLabel(Region.Arctic, 1);

public sealed class ACTT2HighScore() : TrackBestTimeLabel(Region.Arctic, 2);

public sealed class ACTT3HighScore() : TrackBestTimeLabel(Region.Arctic, 3);

public sealed class ACTT4HighScore() : TrackBestTimeLabel(Region.Arctic, 4);

public sealed class ACTT5HighScore() : TrackBestTimeLabel(Region.Arctic, 5);

public sealed class ACTT6HighScore() : TrackBestTimeLabel(Region.Arctic, 6);

public sealed class ACTT7HighScore() : TrackBestTimeLabel(Region.Arctic, 7);

public sealed class ACTT8HighScore() : TrackBestTimeLabel(Region.Arctic, 8);

public sealed class MOTT1HighScore() : TrackBestTimeLabel(Region.Moon, 1);

public sealed class MOTT2HighScore() : TrackBestTimeLabel(Region.Moon, 2);

public sealed class MOTT3HighScore() : TrackBestTimeLabel(Region.Moon, 3);

public sealed class MOTT4HighScore() : TrackBestTimeLabel(Region.Moon, 4);

public sealed class MOTT5HighScore() : TrackBestTimeLabel(Region.Moon, 5);

public sealed class MOTT6HighScore() : TrackBestTimeLabel(Region.Moon, 6);

public sealed class MOTT7HighScore() : TrackBestTimeLabel(Region.Moon, 7);

public sealed class MOTT8HighScore() : TrackBestTimeLabel(Region.Moon, 8);

/// <summary>
/// TTdata.WipeDunesScores resets the stored records of these eight tracks to 9999 s and no medal;
/// the labels show that best time after the next scene load, or NoTimeText where it is set.
/// </summary>
public sealed class DUTT1HighScore() : TrackBestTimeLabel(Region.Dunes, 1);

public sealed class DUTT2HighScore() : TrackBestTimeLabel(Region.Dunes, 2);

public sealed class DUTT3HighScore() : TrackBestTimeLabel(Region.Dunes, 3);

public sealed class DUTT4HighScore() : TrackBestTimeLabel(Region.Dunes, 4);

public sealed class DUTT5HighScore() : TrackBestTimeLabel(Region.Dunes, 5);

public sealed class DUTT6HighScore() : TrackBestTimeLabel(Region.Dunes, 6);

public sealed class DUTT7HighScore() : TrackBestTimeLabel(Region.Dunes, 7);

public sealed class DUTT8HighScore() : TrackBestTimeLabel(Region.Dunes, 8);
