using System.Diagnostics;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Engine.Raylib;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.Housekeeping;
using Outrider.Game.SaveData;

namespace Outrider.FrameBench;

/// <summary>
/// The game's side: the Desert hub (or the scene asked for) in a real window at one quality level, the
/// built-in driver at the wheel (on a track or fuel run it presses the start panel's Start), each frame stepping exactly 1/60 s of game time so every run drives the same route and
/// sees the same views however fast it draws. Nothing waits for a frame-rate target. With
/// <c>noPost</c> the camera's image effects are switched off, for the comparison without them.
/// </summary>
internal static class GameFrames
{
    public const int DesertHub = 3;

    public static int Run(int quality, int scene, int warmup, int frames, bool finishPasses, bool noPost, string? shot)
    {
        var window = RaylibWindow.TryOpen(new WindowOptions { Width = Pairing.WindowWidth, Height = Pairing.WindowHeight }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine($"game: {error}");
            return 1;
        }

        using (window)
        {
            var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(window.Width, window.Height) });
            using var renderer = new RaylibRenderer(window, world.Log) { Uncapped = true };
            world.Renderer = renderer;
            SaveKeys.QualityInt.Set(world.Prefs, quality);
            // the hub's own default; a track or fuel run spawns nothing until a vehicle has been chosen
            SaveKeys.ActiveCar.Set(world.Prefs, SaveKeys.FirstVehicleCode);
            var driver = world.CreateObject("Driver");
            driver.AddComponent<DontDestroyOnLoad>();
            driver.AddComponent<Autopilot>();
            if (!world.Scenes.LoadSceneNow(scene))
            {
                Console.Error.WriteLine($"game: scene {scene} did not load");
                return 1;
            }

            for (var i = 0; i < warmup && !window.ShouldClose; i++)
            {
                if (noPost)
                    SwitchOffEffects(world);
                world.Frame(1f / 60f);
            }

            var timings = new RenderTimings(frames) { FinishEachPass = finishPasses };
            renderer.Timings = timings;
            var survey = new ViewSurvey();
            var times = new double[frames];
            var cpu = FrameRun.Cpu();
            for (var i = 0; i < frames && !window.ShouldClose; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Frame(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // the survey reads the frame just drawn, outside its time
                var cpuBefore = FrameRun.Cpu();
                survey.Sample(world, renderer.SceneTargetSize.Height);
                cpu += FrameRun.Cpu() - cpuBefore;
            }

            var cpuMs = (FrameRun.Cpu() - cpu).TotalMilliseconds / frames;
            if (shot is not null)
                renderer.TrySaveScreenshot(shot);
            var passes = new Dictionary<string, double>();
            foreach (var pass in Enum.GetValues<RenderPass>())
            {
                var values = new double[timings.Count];
                for (var i = 0; i < values.Length; i++)
                    values[i] = timings.FrameMs(pass, i);
                passes[pass.ToString()] = FrameRun.Median(values);
            }

            var (width, height) = timings.TargetSize;
            new FrameRun("game", width, height, frames, FrameRun.Median(times), times.Average(), FrameRun.Percentile(times, 0.99),
                timings.MeanTerrainTriangles, timings.MeanTerrainChunks, timings.MeanMeshTriangles, timings.MeanMeshDraws, cpuMs, passes,
                survey.Figures()).Print();
            world.Shutdown();
        }

        return 0;
    }

    /// <summary>The main camera's vignette, blur, fringe and fisheye switched off (the game's own speed link keeps only feeding the blur's amount).</summary>
    private static void SwitchOffEffects(World world)
    {
        if (world.Rendering.MainCamera is not { } camera)
            return;
        if (camera.GameObject.GetComponent<VignetteAndChromaticAberration>() is { Enabled: true } vignette)
            vignette.Enabled = false;
        if (camera.GameObject.GetComponent<FisheyeEffect>() is { Enabled: true } fisheye)
            fisheye.Enabled = false;
    }
}
