using Outrider.Engine.Core;
using Outrider.Game.Audio;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// The attempt on the track scene being played, beyond what the clock and the records keep: the
/// gates passed and the clock at each, the best run's splits to compare them with, the ghost being
/// recorded, and how the run ended. Begun by the track's position setter when the scene has loaded,
/// and only about that scene: once another scene is active it is no longer current. When a run sets
/// a best time its splits and ghost are saved with it. One per world.
/// </summary>
public sealed class TrackRun
{
    private const int ExpectedGates = 64;

    private readonly List<float> _splits = new(ExpectedGates);
    private readonly GhostRecorder _ghost = new();
    private SceneWorld? _world;
    private Scene? _scene;
    private float[] _bestSplits = [];
    private bool _splitsLineUp;
    private TaggedLookup<TTender> _player;

    public static TrackRun Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var run = world.GetService<TrackRun>();
        run._world ??= world;
        return run;
    }

    /// <summary>Whether the run belongs to the scene now being played.</summary>
    public bool IsCurrent => _scene is { IsLoaded: true } && ReferenceEquals(_scene, _world?.Scenes.ActiveScene);

    public TrackId Track { get; private set; }

    public int VehicleCode { get; private set; }

    /// <summary>Gates (checkpoints) the track has, passed or not.</summary>
    public int GatesTotal { get; private set; }

    public int GatesPassed { get; private set; }

    /// <summary>The clock at each gate passed so far, in the order passed.</summary>
    public IReadOnlyList<float> Splits => _splits;

    /// <summary>The best run's clock at each gate, when it is known.</summary>
    public ReadOnlySpan<float> BestSplits => _bestSplits;

    /// <summary>The last gate's clock less the best run's at that gate (negative is ahead); NaN with nothing to compare.</summary>
    public float LastSplitDelta { get; private set; } = float.NaN;

    public bool HasStarted { get; private set; }

    public bool HasFinished { get; private set; }

    /// <summary>The clock at the finish.</summary>
    public float FinishTime { get; private set; }

    /// <summary>The medal this run earned, once the end panel has judged it.</summary>
    public Medal Medal { get; private set; }

    /// <summary>Whether this run set the track's best time.</summary>
    public bool SetBest { get; private set; }

    internal GhostRecorder Ghost => _ghost;

    /// <summary>
    /// Starts the run of the scene that has just loaded. The track is the one the scene's result
    /// component names, or else the one its build index holds by the catalogue's layout.
    /// </summary>
    public void Begin(Scene scene, int vehicleCode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = _world ?? throw new InvalidOperationException("Use TrackRun.Of(world).");
        _scene = scene;
        var components = new List<Component>();
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        var gates = 0;
        foreach (var root in roots)
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            GameObject? last = null;
            foreach (var component in components)
            {
                if (component is Checkpoint or Checkpoint2 && component.GameObject != last)
                {
                    gates++;
                    last = component.GameObject;
                }
            }
        }

        Track = TrackOf(scene) ?? default;
        VehicleCode = vehicleCode;
        GatesTotal = gates;
        GatesPassed = 0;
        GateProgress.Of(world).Set(scene, 0);
        _splits.Clear();
        _splitsLineUp = true;
        LastSplitDelta = float.NaN;
        (HasStarted, HasFinished, FinishTime, Medal, SetBest) = (false, false, 0f, Medal.None, false);
        _ghost.Stop();
        _bestSplits = Track.IsValid
            ? SplitTimes.Read(world.Prefs, Track, SaveKeys.BestTime(Track.Course!).Get(world.Prefs), world.Log) ?? []
            : [];
    }

    /// <summary>
    /// The track <paramref name="scene"/> holds: the one a result component of its own names, else a player's
    /// course it was built for, else the one its build index holds by the catalogue's layout; null for a scene that is no track.
    /// </summary>
    public static TrackId? TrackOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = new List<GameObject>();
        scene.GetRootGameObjects(roots);
        var results = new List<TrackResult>();
        foreach (var root in roots)
        {
            results.Clear();
            root.GetComponentsInChildren(results, includeInactive: true);
            foreach (var result in results)
            {
                if (result.Id is { } id)
                    return id;
            }
        }

        if (CourseTable.Of(scene.World).CourseOf(scene) is { } added)
            return TrackId.Of(added);
        return TrackId.AtBuildIndex(scene.BuildIndex);
    }

    /// <summary>A gate of the current scene was passed: its clock is the player's.</summary>
    internal void GatePassed(GameObject gate)
    {
        if (!IsCurrent || gate.Scene != _scene || HasFinished)
            return;
        GatesPassed++;
        GateProgress.Of(_world!).Set(_scene!, GatesPassed);
        GameSfxManager.Of(_world!)?.CheckpointSFX();
        if (_player.Get(_world!, Tags.Player) is not { } ender)
            return;
        var index = _splits.Count;
        _splits.Add(ender.Ttimer);
        LastSplitDelta = _splitsLineUp && index < _bestSplits.Length ? ender.Ttimer - _bestSplits[index] : float.NaN;
    }

    internal void Started(Transform vehicle)
    {
        if (HasFinished || HasStarted)
            return;
        HasStarted = true;
        GameSfxManager.Of(_world!)?.TTStartSFX();
        _ghost.Start(vehicle.Position, vehicle.Rotation);
    }

    internal void Restarted(Transform vehicle)
    {
        if (HasFinished)
            return;
        // the clock starts again from here: with a gate behind, the run's splits no longer compare with a whole run's
        if (GatesPassed > 0)
            _splitsLineUp = false;
        LastSplitDelta = float.NaN;
        _ghost.Start(vehicle.Position, vehicle.Rotation);
    }

    internal void Tick(float clock, Transform vehicle)
    {
        if (!HasFinished)
            _ghost.Record(clock, vehicle.Position, vehicle.Rotation);
    }

    internal void Finished(float clock, Transform vehicle)
    {
        if (HasFinished)
            return;
        HasFinished = true;
        FinishTime = clock;
        GameSfxManager.Of(_world!)?.TTEndSFX();
        _ghost.Finish(clock, vehicle.Position, vehicle.Rotation);
    }

    internal void Judged(TrackId track, Medal medal)
    {
        if (IsCurrent && track == Track)
            Medal = medal;
    }

    /// <summary>
    /// The run set <paramref name="track"/>'s best time: keeps its splits under the track's split key
    /// (the caller saves the store) and stages its ghost file with that save, when this run is that track's and whole.
    /// </summary>
    internal void BestTimeSet(TrackId track, float time, float previousBest)
    {
        if (!IsCurrent || track != Track || !HasFinished || time != FinishTime)
            return;
        SetBest = true;
        var world = _world!;
        // splits taken after a reset of the clock part-way would not line up with its gates
        if (_splitsLineUp && _splits.Count == GatesPassed)
            SplitTimes.Write(world.Prefs, track, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_splits), time);
        if (_ghost.Count > 0 && VehicleCode is >= SaveKeys.FirstVehicleCode and <= GhostFile.LastVehicleCode)
        {
            var file = GhostFile.Encode(track, VehicleCode, GhostRecorder.SampleRate, time, _ghost.Origin, _ghost.Samples, _ghost.Count);
            // staged: it takes its place only with the store's next save, which holds the new best
            GhostFile.Stage(world.Prefs, world.Application.PersistentDataPath, track, previousBest, file, world.Log);
        }
    }

    /// <summary>What the run report says of the scene being played: null when it is no track.</summary>
    public RaceSummary? Summary()
    {
        var world = _world ?? throw new InvalidOperationException("Use TrackRun.Of(world).");
        if (IsCurrent && Track.IsValid)
            return new RaceSummary(Track, HasFinished, HasFinished ? FinishTime : null, (int)Medal, GatesPassed, GatesTotal);
        return TrackId.AtBuildIndex(world.Scenes.ActiveBuildIndex) is { } track
            ? new RaceSummary(track, false, null, 0, 0, 0)
            : null;
    }
}

/// <summary>A run on a track as the run report gives it.</summary>
public readonly record struct RaceSummary(TrackId Track, bool Finished, float? Time, int Medal, int Checkpoints, int CheckpointsTotal);
