using System.Globalization;
using System.Numerics;
using System.Text;
using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Input;
using Outrider.Engine.Physics;
using Outrider.Game.Autopilot;
using Outrider.Game.Controls;
using Outrider.Game.FuelRuns;
using Outrider.Game.Menus;
using Outrider.Game.Routes;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests.Routes;

/// <summary>How a player tries to get out of a course: flat out from the start, or spun round and driven off.</summary>
public enum EscapeKind
{
    /// <summary>Throttle held from the start for a minute, the wheel never touched.</summary>
    HoldUp,

    /// <summary>Five seconds on the road, a handbrake spin, then straight on at full throttle the way it points.</summary>
    SpinOff,

    /// <summary>Five seconds on the road, then turned over onto its roof where it is, at rest; the pedal held on.</summary>
    Roof,

    /// <summary>Five seconds on the road, then stopped nose to a rock put in its way; the pedal held on.</summary>
    Wedged,
}

/// <summary>One escape attempt on one course: where it ended and what the course did about it.</summary>
/// <param name="End">The vehicle's place at the end of the escape.</param>
/// <param name="EndAboveGround">Metres the body's origin stood above the ground under it at the end (negative is below).</param>
/// <param name="LongestOffCourse">The longest stretch (s) the vehicle spent beyond the corridor's edge at once.</param>
/// <param name="LongestBelowGround">The longest stretch (s) the body's origin spent more than 0.75 m below the ground at once.</param>
/// <param name="StuckFor">On the roof or at the rock: seconds from getting stuck to being put back (NaN if never, or not stuck).</param>
/// <param name="Resets">Times it was put back on its course during the escape.</param>
/// <param name="Causes">Those resets by what caused them: off the corridor, under the ground, stuck.</param>
/// <param name="Finishable">After the escape, the built-in driver took over and finished the track (a fuel run: drove on until the tank ran dry).</param>
/// <param name="After">What the driver's run came to: the time on a track, the score on a fuel run.</param>
/// <param name="FinishResets">Times the car was put back on its course while the driver finished the run.</param>
internal sealed record EscapeResult(
    int BuildIndex, string Course, EscapeKind Kind, Vector3 End, float EndAboveGround, float LongestOffCourse, float LongestBelowGround,
    float StuckFor, int Resets, (int Off, int Under, int Stuck) Causes, int GatesAtEnd, int GatesTotal, bool Finishable, float After, int FinishResets);

/// <summary>
/// Drives a course headless at a fixed 1/60 s frame as a lost player would (<see cref="EscapeKind"/>), watching
/// how long the vehicle stays off the course or under the ground, then hands it to the built-in driver from
/// where it stands to see that the run can still be finished.
/// </summary>
internal static class CourseEscape
{
    public const float FrameTime = 1f / 60f;

    public const float EscapeSeconds = 60f;

    public const float FinishLimit = 400f;

    /// <summary>When the roof and rock escapes get the car stuck: after this long on the road.</summary>
    public const float StuckAt = 5f;

    public static EscapeResult Drive(int buildIndex, EscapeKind kind, int vehicle = 1)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, vehicle);
        if (!world.Scenes.LoadSceneNow(buildIndex))
            throw new InvalidOperationException($"Scene {buildIndex} did not load.");
        world.Frame(FrameTime);
        world.Frame(FrameTime);
        Start(world);
        world.Frame(FrameTime);
        // a fuel run's tank would run dry before the minute is up: it is filled for the escape and given its 30 s after
        var tank = Player(world)?.GetComponent<FuelTimeController>();
        if (tank is not null)
            tank.timer = 10f * EscapeSeconds;

        var course = world.FindObjectOfType<CourseRoute>() ?? throw new InvalidOperationException($"Scene {buildIndex} has no course route.");
        var terrain = world.FindObjectOfType<TerrainCollider>()!;
        var axes = ControlAxes.Of(world);
        float offFor = 0f, belowFor = 0f, longestOff = 0f, longestBelow = 0f;
        var (stuckSince, stuckFor) = (float.NaN, float.NaN);
        (int Off, int Under, int Stuck) causes = (0, 0, 0);
        var resetsSeen = 0;
        GameObject? rock = null;
        var frames = (int)(EscapeSeconds / FrameTime);
        var stuckFrame = (int)MathF.Round(StuckAt / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            var t = i * FrameTime;
            var (pedal, steer, handbrake) = kind switch
            {
                EscapeKind.SpinOff when t is >= 5f and < 6.4f => (1f, 1f, 1f),
                _ => (1f, 0f, 0f),
            };
            if (i == stuckFrame && (kind is EscapeKind.Roof or EscapeKind.Wedged) && Player(world) is { } stuck)
            {
                rock = GetStuck(world, stuck, terrain, kind);
                stuckSince = t;
            }

            axes.SetAxis(InputNames.Vertical, pedal);
            axes.SetAxis(InputNames.Horizontal, steer);
            axes.SetAxis(InputNames.Jump, handbrake);
            world.Frame(FrameTime);
            if (Player(world) is not { } player)
                continue;
            if (player.GetComponent<VehicleRecovery>() is { } recovery && recovery.CourseResets > resetsSeen)
            {
                resetsSeen = recovery.CourseResets;
                switch (recovery.LastResetCause)
                {
                    case CourseResetCause.OffCourse: causes.Off++; break;
                    case CourseResetCause.BelowGround: causes.Under++; break;
                    case CourseResetCause.Stuck: causes.Stuck++; break;
                }

                if (!float.IsNaN(stuckSince) && float.IsNaN(stuckFor))
                {
                    stuckFor = t + FrameTime - stuckSince;
                    rock?.SetActive(false);
                }
            }

            var position = player.Transform.Position;
            offFor = course.IsOffCourse(position) ? offFor + FrameTime : 0f;
            belowFor = -AboveGround(terrain, position) > 0.75f ? belowFor + FrameTime : 0f;
            (longestOff, longestBelow) = (MathF.Max(longestOff, offFor), MathF.Max(longestBelow, belowFor));
        }

        axes.SetAxis(InputNames.Vertical, 0f);
        axes.SetAxis(InputNames.Horizontal, 0f);
        axes.SetAxis(InputNames.Jump, 0f);
        var car = Player(world) ?? throw new InvalidOperationException("No vehicle.");
        var end = car.Transform.Position;
        var resets = car.GetComponent<VehicleRecovery>()?.CourseResets ?? 0;
        var run = TrackRun.Of(world);
        var gates = run.IsCurrent ? run.GatesPassed : 0;
        var recoveryAtEnd = car.GetComponent<VehicleRecovery>();
        var before = recoveryAtEnd?.CourseResets ?? 0;
        var (finishable, after) = course.HasGates ? FinishTrack(world, run) : DrainFuel(world, car);
        var finishResets = (recoveryAtEnd?.CourseResets ?? 0) - before;
        return new EscapeResult(buildIndex, world.Scenes.ActiveScene.Name, kind, end, AboveGround(terrain, end), longestOff, longestBelow,
            stuckFor, resets, causes, gates, run.IsCurrent ? run.GatesTotal : 0, finishable, after, finishResets);
    }

    /// <summary>Every course (tracks and fuel runs) with both escapes, side by side on the machine's cores.</summary>
    public static IReadOnlyList<EscapeResult> DriveAll(IEnumerable<int> buildIndices)
    {
        var cases = buildIndices.SelectMany(b => Enum.GetValues<EscapeKind>().Select(k => (b, k))).ToArray();
        // each course is planned once; do it before the drives share it
        foreach (var index in cases.Select(c => c.b).Distinct())
        {
            if (TrackId.AtBuildIndex(index) is { } id)
                _ = Content.Tracks.TrackCourse.Of(id.Region, id.Track);
        }
        var results = new EscapeResult[cases.Length];
        Parallel.For(0, cases.Length, i => results[i] = Drive(cases[i].b, cases[i].Item2));
        return results;
    }

    /// <summary>Every track's and fuel run's build index, in order.</summary>
    public static IEnumerable<int> Courses()
    {
        foreach (var region in LevelCatalogue.Regions)
        {
            yield return LevelCatalogue.FuelRunIndex(region);
            for (var track = 1; track <= LevelCatalogue.TracksPerRegion; track++)
                yield return LevelCatalogue.TrackIndex(region, track);
        }
    }

    public static string Table(IEnumerable<EscapeResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine("| Course | Escape | Ends at (x, y, z) | Above ground (m) | Longest off course (s) | Longest under ground (s) | Stuck until put back (s) | Resets (off / under / stuck) | Gates at end | Then finished by the driver | Resets on the way |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            var gates = r.GatesTotal > 0 ? $"{r.GatesAtEnd}/{r.GatesTotal}" : "—";
            var after = r.GatesTotal > 0
                ? r.Finishable ? string.Create(CultureInfo.InvariantCulture, $"yes, {r.After:0.00} s") : "no"
                : r.Finishable ? string.Create(CultureInfo.InvariantCulture, $"yes, ran dry at {r.After:0} points") : "no";
            var stuck = r.Kind is EscapeKind.Roof or EscapeKind.Wedged
                ? float.IsNaN(r.StuckFor) ? "never" : string.Create(CultureInfo.InvariantCulture, $"{r.StuckFor:0.00}")
                : "—";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Course} | {r.Kind} | {r.End.X:0}, {r.End.Y:0.0}, {r.End.Z:0} | {r.EndAboveGround:0.00} | {r.LongestOffCourse:0.00} | {r.LongestBelowGround:0.00} | {stuck} | {r.Resets} ({r.Causes.Off} / {r.Causes.Under} / {r.Causes.Stuck}) | {gates} | {after} | {r.FinishResets} |");
        }

        return text.ToString();
    }

    private static (bool, float) FinishTrack(World world, TrackRun run)
    {
        // the built-in driver from where the car stands: the route's points from the last gate passed on
        var route = world.FindObjectOfType<AutopilotRoute>()!;
        var from = run.GatesPassed > 0 ? route.GatePoints[Math.Min(run.GatesPassed, route.GatePoints.Length) - 1] + 1 : 0;
        var driver = world.CreateObject("EscapeDriver").AddComponent<Autopilot>();
        (driver.Waypoints, driver.Loop) = (route.Waypoints[from..], false);
        var frames = (int)(FinishLimit / FrameTime);
        for (var i = 0; i < frames && !run.HasFinished; i++)
            world.Frame(FrameTime);
        return (run.HasFinished, run.HasFinished ? run.FinishTime : float.NaN);
    }

    private static (bool, float) DrainFuel(World world, GameObject car)
    {
        var tank = car.GetComponent<FuelTimeController>()!;
        tank.timer = FuelTimeController.FullTank;
        world.CreateObject("EscapeDriver").AddComponent<Autopilot>();
        var frames = (int)(FinishLimit / FrameTime);
        for (var i = 0; i < frames && tank.timer > 0f; i++)
            world.Frame(FrameTime);
        return (tank.timer <= 0f, tank.Fuelscore);
    }

    /// <summary>
    /// Gets the car stuck where it stands, at rest: on its roof, or nose to a rock put across its way (returned, to be
    /// taken away once the car has been put back).
    /// </summary>
    private static GameObject? GetStuck(World world, GameObject car, TerrainCollider terrain, EscapeKind kind)
    {
        var body = car.GetComponent<Rigidbody>()!;
        var chassis = car.GetComponent<BoxCollider>()!;
        var forward = car.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var level = Engine.Maths.Rotations.LookRotation(forward);
        var at = car.Transform.Position;
        var ground = at.Y - AboveGround(terrain, at);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        if (kind == EscapeKind.Roof)
        {
            var roof = chassis.Center.Y + chassis.Size.Y / 2f;
            body.Position = at with { Y = ground + roof + 0.1f };
            body.Rotation = level * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            body.WakeUp();
            return null;
        }

        body.WakeUp();
        var rock = world.CreateObject("EscapeRock");
        rock.SetActive(false);
        var nose = chassis.Center.Z + chassis.Size.Z / 2f;
        var front = at + forward * (nose + 0.05f + 1f);
        // sunk into the ground, so a slope under it leaves no gap to drive through
        rock.Transform.SetPositionAndRotation(front with { Y = front.Y - AboveGround(terrain, front) + 1f }, level);
        rock.AddComponent<BoxCollider>().Size = new Vector3(10f, 6f, 2f);
        rock.SetActive(true);
        return rock;
    }

    /// <summary>Presses the start panel's Start, as its button does.</summary>
    private static void Start(World world)
    {
        var root = world.Find(ObjectNames.MenuRoot)!;
        var panels = root.GetComponent<ShowPanelsExt>()!;
        var starter = root.GetComponent<FuelTimeStarter>()!;
        if (panels.FRstartpanel is { ActiveInHierarchy: true })
        {
            panels.HideFRstartpanel();
            starter.ResetFuelRace();
            starter.StartFuelRace();
        }
        else
        {
            panels.HideTTstartpanel();
            starter.StartTTRace();
        }
    }

    private static GameObject? Player(World world) => world.FindWithTag(Tags.Player);

    private static float AboveGround(TerrainCollider terrain, Vector3 position)
    {
        var origin = terrain.Transform.Position;
        return position.Y - (terrain.Data!.SampleHeight(position.X - origin.X, position.Z - origin.Z) + origin.Y);
    }
}
