/*
 * Measures what breaking props costs in frame time and in bytes allocated on the calling thread.
 * Run prints the table head and then starts the rounds, each with a new World, so no round
 * inherits the state of another. Within a round, Round loads and settles the hub, then passes two
 * separate groups of props to Wave, which prints one table row. Wave depends on its order: quiet
 * frames first as the baseline, then the break, then the frames that follow it.
 */
using System.Diagnostics;
using System.Numerics;
using Outrider.Content;
using Outrider.Engine;
using Outrider.Game.Props;
using Outrider.Game.SaveData;
using Outrider.Game.Vocabulary;

namespace Outrider.Benchmarks;

/// <summary>
/// The Desert hub headless, settled, then ten of its props broken in one frame, twice over in one world:
/// the frame times before the break, the break's frame, and over the pieces' whole life after it (flying,
/// settling, waiting, sinking, gone), with the bytes the game's thread allocated in each.
/// </summary>
internal static class PropBreakFrames
{
    /// <summary>
    /// The same fixed step is used for settling and measuring, so frame counts convert directly to
    /// game time: 600 frames are 10 s.
    /// </summary>
    private const float FrameTime = 1f / 60f;

    public static int Run(ReadOnlySpan<string> args)
    {
        var rounds = 5;
        var trace = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--trace")
                trace = true;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n is >= 1 and <= 100)
            {
                rounds = n;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"props: unknown or incomplete option '{args[i]}' (use --rounds 1-100, --trace)");
                return 2;
            }
        }

        Console.WriteLine("| Round | Before: median ms | p99 ms | B over 600 frames | Break frame ms | its B | After (25 s): median ms | p99 ms | Frames that allocated | Props gone |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        for (var round = 1; round <= rounds; round++)
            Round(round, trace);
        return 0;
    }

    private static void Round(int round, bool trace)
    {
        var world = new World(new WorldOptions { Scenes = GameContent.BuildList() });
        // Stored before the hub loads, so the choice is already in the prefs when the scene's
        // objects are created.
        SaveKeys.ActiveCar.Set(world.Prefs, 1);
        world.Scenes.LoadSceneNow(LevelCatalogue.HubIndex(Region.Desert));
        Step(world, 600);
        // The list is taken once, before anything breaks. The first wave uses entries 0 to 9 and
        // the second 10 to 19, so no prop is broken twice; with fewer than twenty props a wave is
        // simply smaller.
        var all = world.FindObjectsOfType<HitBreakObject>();
        // two waves of ten in one world: the first also grows the physics' pools to that many contacts
        for (var wave = 0; wave < 2; wave++)
            Wave(world, round, wave + 1, all.Skip(wave * 10).Take(10).ToArray(), trace);
    }

    private static void Wave(World world, int round, int wave, HitBreakObject[] props, bool trace)
    {
        // Allocated ahead of the byte baseline so that the array itself is not counted.
        var times = new double[600];
        var beforeBytes = GC.GetAllocatedBytesForCurrentThread();
        var before = Time(world, times);
        beforeBytes = GC.GetAllocatedBytesForCurrentThread() - beforeBytes;
        var watch = Stopwatch.StartNew();
        foreach (var prop in props)
            prop.Break(new Vector3(0f, 0f, 20f));
        // The watch started before the Break calls, so the milliseconds cover those calls and the
        // frame, while the bytes counted from here cover the frame alone.
        var breakBytes = GC.GetAllocatedBytesForCurrentThread();
        world.Frame(FrameTime);
        var breakMs = watch.Elapsed.TotalMilliseconds;
        breakBytes = GC.GetAllocatedBytesForCurrentThread() - breakBytes;

        // 25 s: the longest settle (10 s), the wait (5 s) and the sink (4 s), with room
        var after = new double[25 * 60];
        // Both arrays and the stopwatch exist before the loop, so the bytes recorded per frame
        // come from the world's frame and not from the measuring.
        var bytes = new long[after.Length];
        var frame = new Stopwatch();
        for (var i = 0; i < after.Length; i++)
        {
            var at = GC.GetAllocatedBytesForCurrentThread();
            frame.Restart();
            world.Frame(FrameTime);
            after[i] = frame.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - at;
        }

        var allocating = bytes.Count(b => b > 0);
        // Averages over all 1,500 frames, including those that allocated nothing, so one frame of
        // 3,000 bytes shows as 2.0 B/frame.
        var perFrame = bytes.Sum() / (double)bytes.Length;
        if (trace)
            Console.WriteLine("frames after the break that allocated (frame:bytes): " + string.Join(" ", bytes.Select((b, i) => (b, i)).Where(x => x.b > 0).Select(x => $"{x.i}:{x.b}")));
        var gone = props.Count(p => p.Phase == BreakPhase.Gone);
        Console.WriteLine($"| {round}.{wave} | {Percentile(before, 0.5):F3} | {Percentile(before, 0.99):F3} | {beforeBytes} | {breakMs:F3} | {breakBytes} | " +
            $"{Percentile(after, 0.5):F3} | {Percentile(after, 0.99):F3} | {allocating} of {after.Length} ({perFrame:F1} B/frame) | {gone} of {props.Length} |");
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(FrameTime);
    }

    private static double[] Time(World world, double[] times)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            watch.Restart();
            world.Frame(FrameTime);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        return times;
    }

    /// <summary>
    /// Nearest-rank percentile: for 600 values and p = 0.5 the index is 300 - 1 = 299, the 300th
    /// smallest. It returns a measured time, never one interpolated between two. Sorting works on a
    /// copy, so the caller's array keeps its frame order.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
