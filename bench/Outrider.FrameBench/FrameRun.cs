using System.Globalization;
using System.Text.Json;

namespace Outrider.FrameBench;

/// <summary>What one measuring process found: frame times over its counted frames, what it drew, each pass's median (with the passes finished one by one), and for the game how its camera saw the frames.</summary>
internal sealed record FrameRun(
    string Side,
    int Width,
    int Height,
    int Frames,
    double MedianMs,
    double MeanMs,
    double P99Ms,
    double TerrainTriangles,
    double TerrainChunks,
    double MeshTriangles,
    double MeshDraws,
    double CpuMsPerFrame,
    Dictionary<string, double> PassMedianMs,
    ViewFigures? View = null,
    double GroundMedianDistance = 0)
{
    private const string Marker = "FRAMERUN ";

    public void Print() => Console.Out.WriteLine(Marker + JsonSerializer.Serialize(this));

    /// <summary>The run a child printed, or null when it printed none.</summary>
    public static FrameRun? Find(string output)
    {
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(Marker, StringComparison.Ordinal))
                return JsonSerializer.Deserialize<FrameRun>(line[Marker.Length..]);
        }

        return null;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(IReadOnlyList<double> values, double fraction)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Processor time of the whole process so far (every thread: the GL driver's too).</summary>
    public static TimeSpan Cpu()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public static string Ms(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
