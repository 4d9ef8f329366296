using Outrider.Content;
using Outrider.Content.Sound;
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Game.Autopilot;
using Outrider.Game.Housekeeping;
using Outrider.Game.SaveData;
using Outrider.Game.Vehicle;
using Outrider.Game.Vocabulary;
using Outrider.Tests.Support;

namespace Outrider.Benchmarks;

/// <summary>
/// A minute of the Desert hub, headless, with the built-in driver and the mix captured in step with game
/// time; a table every five seconds of the mix's level, the speed, the revs, the engine pitch the revs ask
/// for and the one measured in an engine-only capture of the same (repeatable) drive.
/// </summary>
internal static class AudioDrive
{
    private const int Frames = 3600;
    private const int Vehicle = 1;

    public static int Run()
    {
        var (full, revs, speeds) = Drive(musicOff: false);
        var (engineOnly, _, _) = Drive(musicOff: true);
        var f0 = SoundBank.Engine(Vehicle, EngineLoop.LowOn).FundamentalHz;
        var whole = full.Mono();
        Console.WriteLine($"Desert hub, vehicle {Vehicle}, {Frames} frames: {whole.Length / (double)AudioProbe.Rate:F1} s of sound, "
            + $"RMS {Db(AudioProbe.Rms(whole)):F1} dBFS, peak {AudioProbe.Peak(whole):F3}");
        Console.WriteLine();
        Console.WriteLine("| t s | mix RMS dBFS (1 s) | mix peak | mph | revs | engine Hz from revs | engine Hz measured |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var t in (double[])[0.5, 1, 2, 3, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 59.5])
        {
            var at = (int)(t * AudioProbe.Rate);
            // the level over the second around t
            var window = full.Mono(Math.Max(0, at - AudioProbe.Rate / 2), AudioProbe.Rate);
            var frame = (int)(t * 60);
            var expected = f0 * (1 + 5 * Math.Min(revs[frame], 1f));
            var heard = AudioProbe.StrongestTone(engineOnly.Mono(at - 2400, 4800), expected * 0.75, expected * 1.33);
            Console.WriteLine($"| {t:0.#} | {Db(AudioProbe.Rms(window)):F1} | {AudioProbe.Peak(window):F3} | {speeds[frame]:F0} | {revs[frame]:F2} | {expected:F0} | {heard:F0} |");
        }

        return 0;
    }

    private static (AudioProbe Probe, float[] Revs, float[] Speeds) Drive(bool musicOff)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        SaveKeys.ActiveCar.Set(world.Prefs, Vehicle);
        var driver = world.CreateObject("Driver");
        driver.AddComponent<DontDestroyOnLoad>();
        driver.AddComponent<Autopilot>();
        var probe = AudioProbe.Attach(world.Audio);
        if (!world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert)))
            throw new InvalidOperationException("The Desert hub did not load.");
        var revs = new float[Frames + 1];
        var speeds = new float[Frames + 1];
        for (var i = 0; i < Frames; i++)
        {
            if (i == 1 && musicOff)
                AudioMixer.Of(world).SetFloat(AudioMixer.MusicVolumeParameter, -80f);
            world.Frame(1f / 60f);
            var car = world.FindWithTag(Tags.Player)?.GetComponent<CarController>();
            revs[i + 1] = car?.Revs ?? 0f;
            speeds[i + 1] = car?.CurrentSpeed ?? 0f;
        }

        world.Shutdown();
        return (probe, revs, speeds);
    }

    private static double Db(float rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));
}
