using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// A track's record on the track menus: "Best: 01:23:07" and its medal picture, refreshed after every
/// scene load (and whenever the label comes into view) from the menu root's records, which are read
/// again first, so a best time set on the track just left is already shown. Medal 0 leaves the
/// pictures as the scene placed them. Which track is scene data; the per-track classes fix it.
/// </summary>
public class TrackBestTimeLabel : Behaviour
{
    public Region region;

    /// <summary>The course's number in its region: 1 to 8, or on from 9 for a player's course.</summary>
    public int track;

    [NonSerialized] public Text? highscore;

    /// <summary>The best time shown.</summary>
    public float HighScore;

    /// <summary>The medal shown.</summary>
    public int medalint;

    /// <summary>
    /// Optional: what the label says while the track has no time yet ("No time yet"), in place of the
    /// stored default of 9999 s; unset, that default is shown as any time is.
    /// </summary>
    public string? NoTimeText;

    public GameObject? BronzeSprite;
    public GameObject? SilverSprite;
    public GameObject? GoldSprite;

    /// <summary>Optional: shown beside the best time while it was set with cheats.</summary>
    public GameObject? CheatMark;

    public TrackBestTimeLabel()
    {
    }

    protected TrackBestTimeLabel(Region region, int track) => (this.region, this.track) = (region, track);

    // a shipped track is known without a world; a player's course is in the world's own table
    public TrackId? Id => TrackId.TryCreate(region, track, out var id) ? id : track > LevelCatalogue.TracksPerRegion ? TrackId.Find(World, region, track) : null;

    protected override void OnEnable() => Refresh(quiet: true);

    protected override void OnLevelWasLoaded(int level) => Refresh(quiet: false);

    private void Refresh(bool quiet)
    {
        if (Id is not { } id)
        {
            Log.Error($"{GetType().Name} on {Name} names no track ({region} track {track}).");
            return;
        }

        highscore = GetComponent<Text>();
        // coming into view between loads, a label finds no records only if the scene has none: said at the load
        var records = quiet ? MenuRoot.Get<TTdata>(World) : MenuRootLookup.Get<TTdata>(this);
        if (records is null)
            return;
        records.EnsureLoaded();
        HighScore = records.BestTime(id);
        medalint = records.Medal(id);
        if (highscore is not null)
        {
            if (NoTimeText is not null && !(HighScore < RaceClock.NoTime))
                highscore.SetText(NoTimeText);
            else
                RaceClock.Show(highscore, RaceClock.BestPrefix, HighScore);
        }

        CheatMark?.SetActive(HighScore < RaceClock.NoTime && CheatMarks.Of(Prefs, SaveKeys.TrackCheatMark(id.Course!)) != CheatSet.None);
        switch (medalint)
        {
            case (int)Medal.Bronze:
                Pictures(bronze: true, silver: false, gold: false);
                break;
            case (int)Medal.Silver:
                Pictures(bronze: false, silver: true, gold: false);
                break;
            case (int)Medal.Gold:
                Pictures(bronze: false, silver: false, gold: true);
                break;
        }
    }

    private void Pictures(bool bronze, bool silver, bool gold)
    {
        BronzeSprite?.SetActive(bronze);
        SilverSprite?.SetActive(silver);
        GoldSprite?.SetActive(gold);
    }
}
