using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The menu root's copy of every time-trial record: the best time and the medal of all 32 tracks,
/// and the medal count saved from them. The store stays the authority: the copy is read when the
/// component wakes and after every scene load, and the medals again after each judged run.
/// </summary>
public sealed partial class TTdata : Behaviour
{
    private static readonly int TrackCount = CourseTable.Shipped.All.Count;
    private const float NoTime = 9999f;

    [NonSerialized] private readonly float[] _bestTimes = NewBestTimes();
    [NonSerialized] private readonly int[] _medals = new int[TrackCount];

    /// <summary>The time of the last finished run.</summary>
    public float Racetime;

    /// <summary>The medal count last worked out: the sum of the 32 shipped tracks' medals, 0 to 96 (players' own courses stay out of it).</summary>
    public int TotalScores;

    [NonSerialized] private Scene? _loadedFor;
    [NonSerialized] private readonly List<IMedalCountListener> _listeners = [];

    /// <summary>How many times the records were read from the store: for tests of the load order.</summary>
    public int Loads { get; private set; }

    /// <summary>A course's best time: the copy's for a shipped track, the store's own for a player's course.</summary>
    public float BestTime(TrackId track) =>
        track.IsShipped ? _bestTimes[track.Slot] : track.Course is { } course ? SaveKeys.BestTime(course).Get(Prefs) : NoTime;

    /// <summary>A course's medal: the copy's for a shipped track (these make the medal count), the store's for a player's.</summary>
    public int Medal(TrackId track) =>
        track.IsShipped ? _medals[track.Slot] : track.Course is { } course ? SaveKeys.Medal(course).Get(Prefs) : 0;

    /// <summary>
    /// Makes sure the copy was read on the scene load under way, reading it now if this component's own
    /// level-loaded step has not come yet. Whatever shows a record on a load calls it first, so it never
    /// shows the record from before the scene just left, in whatever order the hooks run.
    /// </summary>
    public void EnsureLoaded()
    {
        if (!ReferenceEquals(_loadedFor, World.Scenes.ActiveScene))
            LoadRecords();
    }

    public void CheckTotalScores()
    {
        TotalScores = 0;
        foreach (var medal in _medals)
            TotalScores += medal;
        SaveKeys.MedalCount.Set(Prefs, TotalScores);
        Prefs.Save();
    }

    /// <summary>Re-reads the 32 medals (not the best times: those wait for the next load), then recounts and tells the cheat shop.</summary>
    public void RefreshAndCheckScores()
    {
        ReadMedals();
        CheckTotalScores2();
    }

    public void CheckTotalScores2()
    {
        CheckTotalScores();
        var root = MenuRoot.Of(World).Object;
        if (root is null)
            return;
        _listeners.Clear();
        root.GetComponents(_listeners);
        foreach (var listener in _listeners)
            listener.HudPointsCheck();
        _listeners.Clear();
    }

    /// <summary>Keeps the clock of the run that has just finished.</summary>
    public void Endscore()
    {
        if (World.FindWithTag(Tags.Player)?.GetComponent<TTender>() is { } ender)
            Racetime = ender.Ttimer;
    }

    /// <summary>Resets the eight Dunes tracks' saved records. The copy and the medal count follow at the next load or judged run.</summary>
    public void WipeDunesScores()
    {
        for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
        {
            SaveKeys.BestTime(Region.Dunes, track).Set(Prefs, NoTime);
            SaveKeys.Medal(Region.Dunes, track).Set(Prefs, (int)Vocabulary.Medal.None);
        }

        Prefs.Save();
    }

    protected override void Awake() => LoadRecords();

    protected override void OnLevelWasLoaded(int level)
    {
        // a label may already have asked for this load's records (EnsureLoaded); once is enough
        if (!ReferenceEquals(_loadedFor, World.Scenes.ActiveScene))
            LoadRecords();
    }

    private void LoadRecords()
    {
        _loadedFor = World.Scenes.ActiveScene;
        Loads++;
        for (var i = 0; i < TrackCount; i++)
            _bestTimes[i] = SaveKeys.BestTimes[i].Get(Prefs);
        ReadMedals();
        CheckTotalScores();
    }

    private void ReadMedals()
    {
        for (var i = 0; i < TrackCount; i++)
            _medals[i] = SaveKeys.Medals[i].Get(Prefs);
    }

    private static float[] NewBestTimes()
    {
        var times = new float[TrackCount];
        Array.Fill(times, NoTime);
        return times;
    }
}
