using BenchmarkDotNet.Attributes;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Engine.Physics;
using Outrider.Game.Autopilot;
using Outrider.Game.Housekeeping;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// The desert hub with one vehicle on the built-in driver: one frame (one fixed step at 1/60 s, all the
/// game's work around it), and ten seconds of frames at the normal, double-speed and super-slow steps,
/// which give the headless speed against real time. The physics breakdown of the last step is printed
/// once per run.
/// </summary>
[MemoryDiagnoser]
public class HubDrivingBenchmarks
{
    private const float FrameSeconds = 1f / 60f;
    private const int TenSecondsOfFrames = 600;

    private World _world = null!;

    /// <summary>The fixed step: 1/60 s at normal speed, 0.0222 s under double speed, 0.0058 s under super slow motion.</summary>
    [Params(0.016666668f, 0.0222f, 0.0058f)]
    public float FixedStep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(_world.Prefs, 1);
        var driver = _world.CreateObject("Driver");
        driver.AddComponent<DontDestroyOnLoad>();
        driver.AddComponent<Autopilot>();
        if (!_world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)))
            throw new InvalidOperationException("The desert hub did not load.");
        _world.Time.FixedDeltaTime = FixedStep;
        // double speed runs time twice as fast, super slow motion at a third; the step follows
        _world.Time.TimeScale = FixedStep switch { 0.0222f => 2f, 0.0058f => 0.35f, _ => 1f };
        for (var i = 0; i < 600; i++)
            _world.Frame(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var t = _world.Physics.LastStepTimings;
        Console.WriteLine($"// last physics step at {FixedStep}: {t}");
    }

    [Benchmark]
    public void OneFrame() => _world.Frame(FrameSeconds);

    /// <summary>Ten seconds of real time in frames: 10 s divided by this is the speed against real time.</summary>
    [Benchmark]
    public void TenSeconds()
    {
        for (var i = 0; i < TenSecondsOfFrames; i++)
            _world.Frame(FrameSeconds);
    }
}
