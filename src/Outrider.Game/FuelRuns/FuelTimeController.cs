using Outrider.Engine.Core;
using Outrider.Engine.Physics;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.FuelRuns;

/// <summary>
/// The fuel run's tank and score, on the player's vehicle. Switched off until the start panel's start
/// switches it on; then the tank drains by game time, so it stands still whenever time does. Every
/// "FUELPICKUP" can the vehicle drives through adds <see cref="addTime"/> seconds and 100 points. When the
/// tank runs dry, time freezes, the end panel comes up and the region's record is judged, once per
/// emptying: only a refill above zero (a reset) arms the judging again.
/// </summary>
public sealed class FuelTimeController : Behaviour, ITriggerHandler
{
    public const float FullTank = 30f;
    public const float PointsPerCan = 100f;
    public const string CheckedLogLine = "Checked Fuel Run Scores";

    /// <summary>Seconds of fuel left.</summary>
    public float timer = FullTank;

    /// <summary>Seconds of fuel a "FUELPICKUP" can adds.</summary>
    public float addTime = 10f;

    /// <summary>The run's score, a multiple of 100.</summary>
    public float Fuelscore;

    // the end of this run has been judged
    [NonSerialized] private bool Checked;

    public float fuelscore
    {
        get => Fuelscore;
        set => Fuelscore = value;
    }

    /// <summary>Seconds of fuel left; the tank is only filled by cans and resets.</summary>
    public float fuelleft
    {
        get => timer;
        set { }
    }

    /// <summary>Cans collected this run, whichever way each was collected, each counted once.</summary>
    [NonSerialized] public int Cans;

    /// <summary>The cans the run lays out (0 where that is not known).</summary>
    public int CansPlaced;

    /// <summary>
    /// How many times faster the tank drains once every can is taken: nothing is left to score, so
    /// the run ends in seconds instead of minutes of driving an empty road.
    /// </summary>
    public const float EmptyRoadDrain = 10f;

    /// <summary>Whether the tank has run dry and the run was judged (until the next reset).</summary>
    public bool HasRunOut => Checked;

    /// <summary>A full tank and no score: the start of a run.</summary>
    public void ResetTimeNScore()
    {
        timer = FullTank;
        Fuelscore = 0f;
        Cans = 0;
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime * (CansPlaced > 0 && Cans >= CansPlaced ? EmptyRoadDrain : 1f);
        if (timer <= 0f)
        {
            // once judged, an empty tank leaves time alone: the end panel's ways on let it run again for their fade
            if (Checked)
            {
                timer = 0f;
                return;
            }

            Time.TimeScale = 0f;
            timer = 0f;
            MenuRootLookup.Get<IRunPanels>(this)?.ShowFRendpanel();
            Judge();
            Checked = true;
            Log.Debug(CheckedLogLine);
        }

        if (timer > 0f)
            Checked = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.FuelPickup))
            return;
        timer += addTime;
        Fuelscore += PointsPerCan;
        Cans++;
        // a can that also carries the second kind of pickup pays its own fuel too, whichever side hears of the touch first
        if (other.GetComponent<FuelCountScript>() is { } second)
            second.Collect();
    }

    /// <summary>A can of the second kind paid out: counted here unless it was counted as a "FUELPICKUP" can.</summary>
    internal void CountCan() => Cans++;

    // the region's check, by the fuel run being played; any other scene judges nothing
    private void Judge()
    {
        var index = World.Scenes.ActiveBuildIndex;
        if (!LevelCatalogue.IsFuelRun(index) || LevelCatalogue.RegionOf(index) is not { } region)
            return;
        MenuRootLookup.Get<FRdata>(this)?.ScoreCheck(region, Fuelscore);
    }
}
