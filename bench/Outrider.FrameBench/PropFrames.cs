using System.Diagnostics;
using System.Numerics;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Engine.Physics;
using Outrider.Engine.Raylib;
using Outrider.Engine.Rendering;
using Outrider.Game.Props;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.FrameBench;

/// <summary>
/// The Desert hub in a real window, the vehicle standing before its first cluster of props: the frames
/// with nothing happening, then the same view with ten props broken at once a second in, the pieces
/// flying, settling and sinking in view. Each frame exactly 1/60 s of game time, no frame-rate target.
/// </summary>
internal static class PropFrames
{
    public static int Run(int quality, int warmup, int frames)
    {
        var window = RaylibWindow.TryOpen(new WindowOptions { Width = Pairing.WindowWidth, Height = Pairing.WindowHeight }, out var error);
        if (window is null)
        {
            Console.Error.WriteLine($"props: {error}");
            return 1;
        }

        using (window)
        {
            var world = new World(new WorldOptions { Scenes = GameContent.BuildList(), Renderer = new NullRenderer(window.Width, window.Height) });
            using var renderer = new RaylibRenderer(window, world.Log) { Uncapped = true };
            world.Renderer = renderer;
            SaveKeys.QualityInt.Set(world.Prefs, quality);
            SaveKeys.ActiveCar.Set(world.Prefs, 1);
            if (!world.Scenes.LoadSceneNow(GameFrames.DesertHub))
            {
                Console.Error.WriteLine("props: the Desert hub did not load");
                return 1;
            }

            world.Frame(1f / 60f);
            var all = world.FindObjectsOfType<HitBreakObject>();
            var props = all.Take(10).ToArray();
            // one prop of each kind broken first, out of view: the bench runs compiled just in time, the
            // game's Release build ahead of time, and a first break's compiling is not what is measured here
            foreach (var kind in all.Skip(10).GroupBy(p => p.Name).Select(g => g.First()))
                kind.Break(Vector3.UnitZ * 12f);

            var body = world.FindWithTag(Tags.Player)!.GetComponent<Rigidbody>()!;
            var target = props[0].Transform.Position;
            body.Position = target + new Vector3(0f, 2f, -22f);
            (body.Velocity, body.AngularVelocity) = (Vector3.Zero, Vector3.Zero);

            for (var i = 0; i < warmup && !window.ShouldClose; i++)
                world.Frame(1f / 60f);
            var quiet = Measure(world, window, frames, null);
            var broken = Measure(world, window, frames, props);
            Console.WriteLine($"props quality {quality}: quiet median {FrameRun.Median(quiet):F2} ms, p99 {FrameRun.Percentile(quiet, 0.99):F2} ms; " +
                $"ten broken at once: median {FrameRun.Median(broken):F2} ms, p99 {FrameRun.Percentile(broken, 0.99):F2} ms, " +
                $"the break's frame {broken[60]:F2} ms, slowest {broken.Max():F2} ms (p99 ÷ median {FrameRun.Percentile(broken, 0.99) / FrameRun.Median(broken):F2})");
            world.Shutdown();
        }

        return 0;
    }

    private static double[] Measure(World world, RaylibWindow window, int frames, HitBreakObject[]? breakAtOneSecond)
    {
        var times = new double[frames];
        for (var i = 0; i < frames && !window.ShouldClose; i++)
        {
            var start = Stopwatch.GetTimestamp();
            if (i == 60 && breakAtOneSecond is not null)
            {
                foreach (var prop in breakAtOneSecond)
                    prop.Break(new Vector3(0f, 2f, 14f));
            }

            world.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return times;
    }
}
