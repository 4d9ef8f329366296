using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Judges a finished run on the end panel, each time the panel comes up: the medal band against the
/// track's goal times shows its picture, the saved medal only ever rises, the saved best time only
/// ever falls, and the medal count is recounted. Goals are strict: a run that ties a goal earns the
/// band below, one that ties the best does not replace it. Which track is scene data
/// (<see cref="region"/>, <see cref="track"/>); the per-track classes fix them.
/// </summary>
public class TrackResult : Behaviour
{
    private const string NoTrackMessage = "names no track";

    public Region region;

    /// <summary>The course's number in its region: 1 to 8, or on from 9 for a player's course.</summary>
    public int track;

    /// <summary>The track's best time as the records held it before this run.</summary>
    public float racedata;

    public float Bronze;
    public float Silver;
    public float Gold;

    /// <summary>The time of the run being judged.</summary>
    public float Racetime;

    /// <summary>The track's medal as the records held it before this run.</summary>
    public int medalint;

    public GameObject? Goldtrophyimage;
    public GameObject? Silvertrophyimage;
    public GameObject? Bronzetrophyimage;
    public GameObject? Elseimage;

    /// <summary>Optional: the run's time, "Time: 01:23:07", for the end panel.</summary>
    public Text? runTimeLabel;

    /// <summary>Optional: the track's best time with this run counted, "Best: 01:20:00", for the end panel.</summary>
    public Text? bestTimeLabel;

    /// <summary>Optional: "−1.25 vs best" and the like, for the end panel.</summary>
    public Text? bestDeltaLabel;

    /// <summary>Optional: "0.52 s to gold" and the like, for the end panel.</summary>
    public Text? nextMedalLabel;

    /// <summary>Optional: which cheats were on for this run ("Cheats on: low gravity"), empty for a clean run.</summary>
    public Text? cheatsLabel;

    public TrackResult()
    {
    }

    protected TrackResult(Region region, int track) => (this.region, this.track) = (region, track);

    /// <summary>The track judged, or null when the scene data names none.</summary>
    // a shipped track is known without a world; a player's course is in the world's own table
    public TrackId? Id => TrackId.TryCreate(region, track, out var id) ? id : track > LevelCatalogue.TracksPerRegion ? TrackId.Find(World, region, track) : null;

    /// <summary>The band a time earns against the goals, first match from gold down; every comparison strict.</summary>
    public static Medal Band(float time, float gold, float silver, float bronze)
    {
        if (time < gold)
            return Medal.Gold;
        if (time < silver)
            return Medal.Silver;
        if (time < bronze)
            return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>Recounts the medals on the menu root's records and tells the cheat shop.</summary>
    public virtual void CheckScores()
    {
        if (MenuRoot.Get<TTdata>(World) is { } records)
            records.RefreshAndCheckScores();
    }

    protected override void OnEnable()
    {
        if (Id is not { } id)
        {
            Log.Error($"{GetType().Name} on {Name} {NoTrackMessage} ({region} track {track}); the run is not judged.");
            return;
        }

        // only a run that has crossed the line is judged: a panel shown any other way has no time to judge
        var ender = World.FindWithTag(Tags.Player)?.GetComponent<TTender>();
        if (ender is not { HasFinished: true })
        {
            Log.Warning($"{GetType().Name} on {Name}: no finished run to judge.");
            return;
        }

        // the medal, the best time with its splits and ghost, and the medal count reach the disk as one save
        using var commit = Prefs.BeginCommit();
        Racetime = ender.Ttimer;
        ReadRecords(id);
        var band = Band(Racetime, Gold, Silver, Bronze);
        ShowOutcome(band);
        var medalKey = SaveKeys.Medal(id.Course!);
        if (band != Medal.None && medalint < (int)band)
            medalKey.Set(Prefs, (int)band);
        var run = TrackRun.Of(World);
        // each vehicle keeps its own best medal here too, beside the track's
        if (band != Medal.None && run.VehicleCode >= SaveKeys.FirstVehicleCode)
        {
            var own = SaveKeys.VehicleMedal(medalKey, run.VehicleCode);
            if (own.Get(Prefs) < (int)band)
                own.Set(Prefs, (int)band);
        }

        run.Judged(id, band);
        // a run with cheats counts all the same; its best time is marked beside it
        var cheats = CheatMarks.InForce(World);
        if (Racetime < racedata)
        {
            CheatMarks.Record(Prefs, SaveKeys.TrackCheatMark(id.Course!), cheats);
            SaveKeys.BestTime(id.Course!).Set(Prefs, Racetime);
            run.BestTimeSet(id, Racetime, racedata);
            Prefs.Save();
        }

        ShowDeltas(band);
        if (cheatsLabel is not null)
        {
            Span<char> words = stackalloc char[CheatMarks.MaxLength];
            cheatsLabel.SetText(words[..CheatMarks.Describe(words, cheats)]);
        }

        CheckScores();
    }

    // the records' copy of the track; with no records on the menu root, the store itself, so a
    // missing copy can never lower a medal or pass a slower time off as the best
    private void ReadRecords(TrackId id)
    {
        if (MenuRootLookup.Get<TTdata>(this) is { } records)
        {
            racedata = records.BestTime(id);
            medalint = records.Medal(id);
            return;
        }

        racedata = SaveKeys.BestTime(id.Course!).Get(Prefs);
        medalint = SaveKeys.Medal(id.Course!).Get(Prefs);
    }

    // the pictures sit on a panel that outlives the scene: the last run's must not stay up beside this one's
    private void ShowOutcome(Medal band)
    {
        Goldtrophyimage?.SetActive(band == Medal.Gold);
        Silvertrophyimage?.SetActive(band == Medal.Silver);
        Bronzetrophyimage?.SetActive(band == Medal.Bronze);
        Elseimage?.SetActive(band == Medal.None);
    }

    private void ShowDeltas(Medal band)
    {
        if (runTimeLabel is not null)
            RaceClock.Show(runTimeLabel, RaceClock.TimePrefix, Racetime);
        if (bestTimeLabel is not null)
            RaceClock.Show(bestTimeLabel, RaceClock.BestPrefix, MathF.Min(Racetime, racedata));
        Span<char> text = stackalloc char[RaceDeltas.MaxLength];
        if (bestDeltaLabel is not null)
            bestDeltaLabel.SetText(text[..RaceDeltas.VersusBest(text, Racetime, racedata)]);
        if (nextMedalLabel is not null)
            nextMedalLabel.SetText(text[..RaceDeltas.ToNextMedal(text, Racetime, band, Gold, Silver, Bronze)]);
    }
}
