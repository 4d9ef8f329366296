using System.Globalization;
using Outrider.Engine.Core;
using Outrider.Engine.UI;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Readies the kept time-trial panels for the track being played, after every scene load. The start
/// panel gets the track's name, its gold, silver and bronze times from the scene's "LevelData", and the
/// best time and medal from the records (read again for this load first). The end panel's one result
/// is pointed at the track and given the same goals, so the panel that outlives every scene judges the
/// run of the track the player is on; outside a track it names none. Every text is written here, once a
/// load, never per frame.
/// </summary>
public sealed class TrackPanels : Behaviour
{
    public const string NoGoalText = "--:--:--";

    /// <summary>The end panel's result.</summary>
    public TrackResult? result;

    /// <summary>What the best line says while the track has no time yet.</summary>
    public string NoTimeText = "No time yet";

    // the start panel
    public Text? trackName;

    /// <summary>The region and number, "Desert · Track 1".</summary>
    public Text? trackPlace;

    public Text? goldTime;
    public Text? silverTime;
    public Text? bronzeTime;
    public Text? bestTime;
    public GameObject? BestBronze;
    public GameObject? BestSilver;
    public GameObject? BestGold;

    /// <summary>Optional: shown beside the best time while it was set with cheats on.</summary>
    public GameObject? BestCheatMark;

    /// <summary>Which vehicle the gold time was set with: "Gold set with the Strata".</summary>
    public Text? goldVehicle;

    /// <summary>Each vehicle's own best medal on the track: "Your medals: Truck silver · Strata gold".</summary>
    public Text? vehicleMedals;

    /// <summary>The vehicles' names by code − 1; a code without one shows as "vehicle N".</summary>
    public string[] VehicleNames = [];

    /// <summary>Longest the line of each vehicle's medals may be before it is told in counts instead.</summary>
    public int VehicleMedalsMaxLength = 60;

    // the end panel
    public Text? endTrackName;

    /// <summary>
    /// The end panel's "to the next medal" line; given to the result only while the track has goals,
    /// so a track without them never says how far off a goal of 0 s the run was.
    /// </summary>
    public Text? nextMedalLabel;

    /// <summary>The track the panels were last readied for; the default value outside a track.</summary>
    public TrackId Track { get; private set; }

    /// <summary>Whether that track's scene gave goal times.</summary>
    public bool HasGoals { get; private set; }

    protected override void OnLevelWasLoaded(int level) => Ready();

    private void Ready()
    {
        var scene = World.Scenes.ActiveScene;
        var id = scene is null ? null : TrackRun.TrackOf(scene);
        Track = id ?? default;
        HasGoals = false;
        nextMedalLabel?.SetText(ReadOnlySpan<char>.Empty);
        if (id is not { } track)
        {
            if (result is not null)
                result.track = 0;
            return;
        }

        var goals = World.Find(ObjectNames.LevelData)?.GetComponent<TTLevelData>();
        HasGoals = goals is not null;
        var (gold, silver, bronze) = goals is null ? (0f, 0f, 0f) : (goals.Gold, goals.Silver, goals.Bronze);
        if (result is null)
            Log.Error($"TrackPanels on {Name}: result is not set; runs on {track} are not judged.");
        else
        {
            (result.region, result.track) = (track.Region, track.Track);
            (result.Gold, result.Silver, result.Bronze) = (gold, silver, bronze);
            result.nextMedalLabel = HasGoals ? nextMedalLabel : null;
        }

        var name = NameOf(track);
        trackName?.SetText(name);
        endTrackName?.SetText(name);
        trackPlace?.SetText(string.Create(CultureInfo.InvariantCulture, $"{track.Region} \u00B7 Track {track.Track}"));
        Goal(goldTime, gold);
        Goal(silverTime, silver);
        Goal(bronzeTime, bronze);
        var by = goals?.GoldVehicle ?? 0;
        goldVehicle?.SetText(HasGoals && by >= SaveKeys.FirstVehicleCode ? $"Gold set with the {VehicleName(by)}" : "");
        ShowRecord(track);
        ShowVehicleMedals(track);
    }

    private string VehicleName(int code) =>
        code - 1 < VehicleNames.Length && !string.IsNullOrEmpty(VehicleNames[code - 1])
            ? VehicleNames[code - 1]
            : string.Create(CultureInfo.InvariantCulture, $"vehicle {code}");

    /// <summary>The medals each vehicle has won here on its own, best first by vehicle order; in counts when too many to name.</summary>
    private void ShowVehicleMedals(TrackId track)
    {
        if (vehicleMedals is null)
            return;
        var medal = SaveKeys.Medal(track.Region, track.Track);
        var named = new List<string>();
        Span<int> counts = stackalloc int[4];
        var vehicles = Math.Max(VehicleNames.Length, SaveKeys.FirstVehicleCode);
        for (var code = SaveKeys.FirstVehicleCode; code < SaveKeys.FirstVehicleCode + vehicles; code++)
        {
            var won = Math.Clamp(SaveKeys.VehicleMedal(medal, code).Get(Prefs), 0, 3);
            if (won == 0)
                continue;
            counts[won]++;
            named.Add($"{VehicleName(code)} {MedalWord(won)}");
        }

        var text = named.Count == 0
            ? "No medal here yet with any vehicle"
            : "Your medals: " + string.Join(" \u00B7 ", named);
        if (text.Length > VehicleMedalsMaxLength)
        {
            var parts = new List<string>(3);
            for (var m = 3; m >= 1; m--)
            {
                if (counts[m] > 0)
                    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{MedalWord(m)} with {counts[m]} {(counts[m] == 1 ? "vehicle" : "vehicles")}"));
            }

            text = "Your medals: " + string.Join(", ", parts);
        }

        vehicleMedals.SetText(text);
    }

    private static string MedalWord(int medal) => medal switch { 3 => "gold", 2 => "silver", _ => "bronze" };

    private void Goal(Text? label, float seconds)
    {
        if (label is null)
            return;
        if (HasGoals)
            RaceClock.Show(label, ReadOnlySpan<char>.Empty, seconds);
        else
            label.SetText(NoGoalText);
    }

    private void ShowRecord(TrackId track)
    {
        var records = MenuRootLookup.Get<TTdata>(this);
        records?.EnsureLoaded();
        var best = records?.BestTime(track) ?? RaceClock.NoTime;
        var medal = records?.Medal(track) ?? 0;
        if (bestTime is not null)
        {
            if (best < RaceClock.NoTime)
                RaceClock.Show(bestTime, RaceClock.BestPrefix, best);
            else
                bestTime.SetText(NoTimeText);
        }

        BestCheatMark?.SetActive(best < RaceClock.NoTime
            && Cheats.CheatMarks.Of(Prefs, SaveKeys.TrackCheatMark(track.Region, track.Track)) != Cheats.CheatSet.None);
        BestBronze?.SetActive(medal == (int)Medal.Bronze);
        BestSilver?.SetActive(medal == (int)Medal.Silver);
        BestGold?.SetActive(medal == (int)Medal.Gold);
    }

    // the course's own name, from its record
    private static string NameOf(TrackId track) => track.Course?.Name is { Length: > 0 } name ? name : track.Name;
}
