using BenchmarkDotNet.Attributes;
using Outrider.Engine.Persistence;

namespace Outrider.Benchmarks;

/// <summary>Prefs reads and int/float writes of existing keys, which game frames use freely: none may allocate.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const string IntKey = "DSTrack1BestTime";
    private const string FloatKey = "musicVol";
    private const string TextKey = "PlayerName";
    private const string MissingKey = "NoSuchKey";

    private readonly PrefsStore _prefs = new();
    private int _nextInt;
    private float _nextFloat;

    [GlobalSetup]
    public void Setup()
    {
        // enough keys that lookups walk a real table, not a one-entry one
        for (var i = 0; i < 200; i++)
            _prefs.SetInt("Filler" + i, i);
        _prefs.SetInt(IntKey, 42);
        _prefs.SetFloat(FloatKey, -6.5f);
        _prefs.SetString(TextKey, "Outrider");
    }

    [Benchmark]
    public int GetIntExisting() => _prefs.GetInt(IntKey);

    [Benchmark]
    public int GetIntMissing() => _prefs.GetInt(MissingKey, -1);

    [Benchmark]
    public float GetFloatExisting() => _prefs.GetFloat(FloatKey);

    [Benchmark]
    public float GetFloatMissing() => _prefs.GetFloat(MissingKey, 1f);

    [Benchmark]
    public string GetStringExisting() => _prefs.GetString(TextKey);

    [Benchmark]
    public string GetStringMissing() => _prefs.GetString(MissingKey, "none");

    /// <summary>A new value every call, so the write really replaces the stored one.</summary>
    [Benchmark]
    public void SetIntExisting() => _prefs.SetInt(IntKey, ++_nextInt);

    [Benchmark]
    public void SetFloatExisting() => _prefs.SetFloat(FloatKey, _nextFloat += 0.5f);
}
