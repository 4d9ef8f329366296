/*
 * Reports what the bank's sounds cost to make and what they contain. Run times the bank's warm-up,
 * then calls the makers directly, first in parallel and then one at a time, and sets each engine
 * loop's stated figures beside those measured from its samples. The first warm-up has to come
 * before any other use of the bank, or it would no longer be a cold one. If a folder was given,
 * WriteWav saves the sounds made in the parallel pass.
 */
using Outrider.Content.Sound;
using Outrider.Content.Tests.Sound;
using Outrider.Content.Vehicles;

namespace Outrider.Benchmarks;

/// <summary>
/// `-- sounds`: times the sound bank's first warm-up in this process, then a second making of everything from
/// scratch, and prints each vehicle's engine loops as made and as measured; `--wav DIR` writes every sound out
/// as a WAV file to listen to.
/// </summary>
internal static class SoundFigures
{
    public static int Run(ReadOnlySpan<string> args)
    {
        string? wavDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--wav" && i + 1 < args.Length)
                wavDir = args[++i];
            else
            {
                Console.Error.WriteLine($"sounds: unknown or incomplete option '{args[i]}' (use --wav DIR)");
                return 2;
            }
        }

        // These counters cover the whole process, so collections and pauses are printed as
        // differences from here; the allocated megabytes are the process's total so far.
        var gcs = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        var first = SoundBank.WarmAll();
        Console.WriteLine($"first WarmAll: {GC.CollectionCount(0) - gcs} collections, {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms paused, {GC.GetTotalAllocatedBytes() / 1e6:F0} MB allocated");
        var again = SoundBank.WarmAll();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Calling the makers directly does the work again instead of taking cached sounds. ToList
        // makes it finish before the clock is read, and the parallel query does not promise to
        // keep the makers' order.
        var fresh = SoundBank.Makers().AsParallel().Select(make => make()).ToList();
        var remade = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Console.WriteLine($"WarmAll: first {first:F1} ms (cold, this process's first), second {again:F2} ms (all cached); everything made again warm: {remade:F1} ms");
        var alone = 0.0;
        foreach (var make in SoundBank.Makers())
        {
            var best = double.MaxValue;
            var name = "";
            // Other work on the machine mostly adds time, so the shortest of the three runs is the
            // nearest to the real cost.
            for (var r = 0; r < 3; r++)
            {
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                name = make().Name;
                best = Math.Min(best, System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            alone += best;
            Console.WriteLine($"  {name,-22} {best,7:F1} ms alone (best of 3)");
        }

        Console.WriteLine($"  one after another: {alone:F1} ms");

        // Counts four bytes a sample, so a million samples show as 4.0 MB.
        Console.WriteLine($"{fresh.Count} sounds, {fresh.Sum(s => s.Samples.Length) * 4 / 1e6:F1} MB of samples");
        Console.WriteLine();
        Console.WriteLine("| Vehicle | Loop | rpm | Fundamental Hz | measured Hz | centroid Hz | length s | RMS |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (var v = 1; v <= VehicleCatalogue.Count; v++)
        {
            foreach (var loop in Enum.GetValues<EngineLoop>())
            {
                var s = SoundBank.Engine(v, loop);
                var spectrum = new Spectrum(s.Samples);
                var rms = Math.Sqrt(s.Samples.Average(x => (double)x * x));
                Console.WriteLine($"| {v} {EngineSynthName(s)} | {loop} | {s.RecordedRpm:F0} | {s.FundamentalHz:F2} | {spectrum.PeakHz(20, 5000):F2} | {spectrum.CentroidHz():F0} | {s.DurationSeconds:F3} | {rms:F3} |");
            }
        }

        if (wavDir != null)
        {
            Directory.CreateDirectory(wavDir);
            // Spaces in a name become hyphens and capitals become small, so "Big Truck Idle" would
            // give big-truck-idle.wav. An existing file of that name is replaced.
            foreach (var s in fresh)
                WriteWav(Path.Combine(wavDir, string.Join('-', s.Name.ToLowerInvariant().Split(' ')) + ".wav"), s);
            Console.WriteLine($"wrote {fresh.Count} WAV files to {wavDir}");
        }

        return 0;
    }

    /// <summary>
    /// Drops the last word of the sound's name, so the name must contain a space; without one the
    /// range is invalid and throws.
    /// </summary>
    private static string EngineSynthName(PcmSound s) => s.Name[..s.Name.LastIndexOf(' ')];

    /// <summary>16-bit PCM WAV; loops are written twice over so the seam can be heard.</summary>
    private static void WriteWav(string path, PcmSound s)
    {
        // A loop under 10 seconds is written three times in a row, which gives two seams to hear;
        // longer loops and other sounds are written once.
        var repeats = s.Loop && s.DurationSeconds < 10 ? 3 : 1;
        var count = s.Samples.Length * repeats;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the 44-byte header: 1000 samples make 2000
        // bytes of data, a size of 2036 and a file of 2044 bytes.
        w.Write(36 + count * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)s.Channels);
        w.Write(s.SampleRate);
        w.Write(s.SampleRate * s.Channels * 2);
        w.Write((short)(s.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (var r = 0; r < repeats; r++)
        {
            // Clamping first keeps a sample beyond full scale from overflowing the 16-bit cast; 1
            // becomes 32767 and -1 becomes -32767.
            foreach (var x in s.Samples)
                w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
        }
    }
}
