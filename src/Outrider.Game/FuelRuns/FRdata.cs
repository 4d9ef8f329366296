using Outrider.Engine.Core;
using Outrider.Game.Cheats;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// The four regions' fuel-run records, on the menu root, and the check each region runs when a run's
/// tank is dry: a higher score is saved as the record, and cheat points are paid by score band, judged
/// against the record as it stood before the run. A record saved here is also taken into the copy held
/// here at once, so a lower score later in the same scene never writes over it.
/// </summary>
public sealed class FRdata : Behaviour
{
    public const string PointsLogLine = "Points Added";

    public float DSFR;
    public float ACFR;
    public float MOFR;
    public float DUFR;

    /// <summary>The score of the run being judged.</summary>
    public float Finalscore;

    /// <summary>The last run judged, for the end panel and the run report.</summary>
    [NonSerialized] public FuelRunResult? LastResult;

    protected override void Awake() => Load();

    protected override void OnLevelWasLoaded(int level) => Load();

    public void DSscorecheck() => ScoreCheckOfPlayer(Region.Desert);

    public void ACscorecheck() => ScoreCheckOfPlayer(Region.Arctic);

    public void MOscorecheck() => ScoreCheckOfPlayer(Region.Moon);

    public void DUscorecheck() => ScoreCheckOfPlayer(Region.Dunes);

    // the widgets' form: the run judged is the player's tank
    private void ScoreCheckOfPlayer(Region region)
    {
        if (World.FindWithTag(Tags.Player)?.GetComponent<FuelTimeController>() is { } tank)
            ScoreCheck(region, tank.Fuelscore);
    }

    /// <summary>The record of <paramref name="region"/> as held here.</summary>
    public ref float Record(Region region)
    {
        switch (region)
        {
            case Region.Desert:
                return ref DSFR;
            case Region.Arctic:
                return ref ACFR;
            case Region.Moon:
                return ref MOFR;
            case Region.Dunes:
                return ref DUFR;
            default:
                throw new ArgumentOutOfRangeException(nameof(region), region, null);
        }
    }

    /// <summary>
    /// The cheat points a score earns in <paramref name="region"/> against the record before the run, rule by
    /// rule (each rule on its own, so one run can meet several), paid into <paramref name="sink"/> when there is one.
    /// </summary>
    public static int Pay(Region region, float score, float record, IFuelPointsSink? sink)
    {
        var (s, r) = (score, record);
        var points = 0;
        if (region is Region.Arctic or Region.Moon)
        {
            if (s > 400f && s < 1000f && r < 400f)
                points += One(sink);
            if (s > 900f && s < 2000f && r < 900f)
                points += Two(sink);
            if (s > 1900f && r < 1900f)
                points += Three(sink);
            return points;
        }

        if (s > 400f && s < 1000f && r < 500f)
            points += One(sink);
        if (s > 900f && s < 2000f && r > 400f)
            points += One(sink);
        if (s > 900f && s < 2000f && r < 500f)
            points += Two(sink);
        if (s > 1900f && r < 500f)
            points += Three(sink);
        if (s > 1900f && r > 400f && r < 1000f)
            points += Two(sink);
        if (s > 1900f && r > 900f)
            points += One(sink);
        return points;
    }

    /// <summary>Judges a run of <paramref name="region"/> that scored <paramref name="score"/>: the record, then the points.</summary>
    public void ScoreCheck(Region region, float score)
    {
        // the record and the points it pays are one save: a kill at any moment keeps both or neither
        using var commit = Prefs.BeginCommit();
        Finalscore = score;
        ref var held = ref Record(region);
        var before = held;
        var newRecord = score > before;
        var cheats = CheatMarks.InForce(World);
        if (newRecord)
        {
            SaveKeys.FuelRunRecord(region).Set(Prefs, score);
            // a record set with cheats still counts, marked beside it
            CheatMarks.Record(Prefs, SaveKeys.FuelRunCheatMark(region), cheats);
            Prefs.Save();
            held = score;
        }

        var sink = MenuRoot.Get<IFuelPointsSink>(World);
        var points = Pay(region, score, before, sink);
        if (points > 0 && sink is not null)
            Log.Debug(PointsLogLine);
        LastResult = new FuelRunResult(region, score, before, newRecord, points, sink is not null, cheats);
        GetComponent<FuelRunPanels>()?.Judged(LastResult.Value);
    }

    /// <summary>A record saved elsewhere (a simple record update) is taken in here too.</summary>
    internal void RecordSaved(Region region, float score)
    {
        ref var held = ref Record(region);
        if (score > held)
            held = score;
    }

    private void Load()
    {
        DSFR = SaveKeys.DSFR.Get(Prefs);
        ACFR = SaveKeys.ACFR.Get(Prefs);
        MOFR = SaveKeys.MOFR.Get(Prefs);
        DUFR = SaveKeys.DUFR.Get(Prefs);
    }

    private static int One(IFuelPointsSink? sink)
    {
        sink?.AddFuelPoints();
        return 1;
    }

    private static int Two(IFuelPointsSink? sink)
    {
        sink?.AddFuelPoints2();
        return 2;
    }

    private static int Three(IFuelPointsSink? sink)
    {
        sink?.AddFuelPoints3();
        return 3;
    }
}

/// <summary>
/// A judged fuel run: its score, the record before it, whether it set a new one, and the cheat points its
/// bands earn (paid only when a cheat shop was there to take them).
/// </summary>
public readonly record struct FuelRunResult(Region Region, float Score, float RecordBefore, bool NewRecord, int Points, bool Paid,
    CheatSet Cheats = CheatSet.None)
{
    /// <summary>The record after the run.</summary>
    public float Record => NewRecord ? Score : RecordBefore;
}
