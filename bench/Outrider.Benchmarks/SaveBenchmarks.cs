using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Game.Controls;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// What a save costs on the real disk, flushes included: prefs.json with one value changed (a store of
/// about 250 keys, as a played save holds), a new best time with its 3-minute ghost as one commit, and
/// the bindings file. Saves happen at moments (a run's end, a key change), never in steady frames.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const int SampleRate = 30;
    private static readonly TrackId Track = TrackId.Of(Region.Desert, 1);

    private string _folder = "";
    private PrefsStore _store = null!;
    private Log _log = null!;
    private byte[] _samples = [];
    private float _best = 9000f;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "outrider-save-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Log();
        _store = PrefsStore.Open(_folder, _log);
        for (var i = 0; i < 250; i++)
            _store.SetInt("Filler" + i, i);
        _store.Save();
        // three minutes at 30 samples a second: the size a real ghost has
        _samples = new byte[180 * SampleRate * GhostFile.SampleBytes];
        Random.Shared.NextBytes(_samples);
        _ = GhostFile.Stage(_store, _folder, Track, 9999f, Ghost(_best), _log);
        SaveKeys.BestTime(Region.Desert, 1).Set(_store, _best);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool PrefsOneChange()
    {
        _store.SetInt("Filler0", ++_next);
        return _store.Save();
    }

    /// <summary>A new best: the best time and its ghost, staged and committed with the one save.</summary>
    [Benchmark]
    public bool BestWithGhost()
    {
        var previous = _best;
        _best -= 0.01f;
        using var commit = _store.BeginCommit();
        SaveKeys.BestTime(Region.Desert, 1).Set(_store, _best);
        return GhostFile.Stage(_store, _folder, Track, previous, Ghost(_best), _log) && _store.Save();
    }

    [Benchmark]
    public bool Controls()
    {
        var bindings = ControlBindings.CreateDefault();
        bindings.SetKey(ControlAction.Recover, 1, (++_next & 1) == 0 ? Engine.Input.Key.T : Engine.Input.Key.R);
        return ControlsFile.TrySave(Path.Combine(_folder, ControlsFile.FileName), bindings, OnScreenButtons.Auto, out _, _store.Writer);
    }

    private byte[] Ghost(float time) =>
        GhostFile.Encode(Track, 1, SampleRate, time, Vector3.Zero, _samples, _samples.Length / GhostFile.SampleBytes);
}
