using Outrider.Engine.Core;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.TimeTrials;

/// <summary>
/// Drives the track's ghost: a target (the see-through vehicle) placed each frame at the pose the
/// best run had at the same clock, waiting on the line before the start and resting at the finish
/// once its run is over. The target is switched on only while there is a ghost to show: none saved
/// yet, one that does not match the track's best time, or ghosts turned off ("GhostsOn" 0) leave
/// it off, and a change of that setting shows or hides it at once. Under the target stands one look per vehicle (<see cref="looks"/>, vehicle 1 first): only
/// the look of the vehicle that drove the best run is shown.
/// </summary>
public sealed class GhostPlayback : Behaviour
{
    public Transform? target;

    /// <summary>The see-through vehicles, one per vehicle code from 1; the ghost's own is shown.</summary>
    public GameObject[]? looks;

    [NonSerialized] private GhostTrack? _ghost;
    [NonSerialized] private TaggedLookup<TTender> _player;

    /// <summary>The ghost being shown, or null.</summary>
    public GhostTrack? Ghost => _ghost;

    protected override void Start()
    {
        Show();
        // the settings' box counts at once: switched off mid-run the ghost goes, switched on it joins at the clock
        SaveKeys.GhostsOn.In(Prefs).Changed += OnGhostsOnChanged;
    }

    protected override void OnDestroy() => SaveKeys.GhostsOn.In(Prefs).Changed -= OnGhostsOnChanged;

    private void OnGhostsOnChanged(int _) => Show();

    private void Show()
    {
        _ghost = Load();
        if (target is not null && target.GameObject != GameObject)
            target.GameObject.SetActive(_ghost is not null);
        ShowLook(_ghost?.VehicleCode ?? 0);
        // a best run in a vehicle this build has no look for still races as a ghost, unseen, and says so
        if (_ghost is not null)
            _ = VehicleTemplates.Pick(looks, _ghost.VehicleCode, Log, nameof(GhostPlayback));
        if (_ghost is not null)
            Place(_player.Get(World, Tags.Player)?.Ttimer ?? 0f);
    }

    protected override void Update()
    {
        if (_ghost is null)
            return;
        Place(_player.Get(World, Tags.Player)?.Ttimer ?? 0f);
    }

    private void ShowLook(int vehicleCode)
    {
        if (looks is null)
            return;
        for (var i = 0; i < looks.Length; i++)
            looks[i]?.SetActive(i == vehicleCode - 1);
    }

    private GhostTrack? Load()
    {
        if (SaveKeys.GhostsOn.Get(Prefs) != 1)
            return null;
        var run = TrackRun.Of(World);
        if (!run.IsCurrent || !run.Track.IsValid)
            return null;
        var best = SaveKeys.BestTime(run.Track.Course!).Get(Prefs);
        // a ghost of a record since wiped, or beaten without its ghost being saved, is not the best run
        return GhostFile.ReadBest(World.Application.PersistentDataPath, run.Track, best, Log, Prefs.Writer);
    }

    private void Place(float clock)
    {
        if (target is null)
            return;
        _ghost!.PoseAt(clock, out var position, out var rotation);
        target.SetPositionAndRotation(position, rotation);
    }
}
