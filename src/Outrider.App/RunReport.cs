using System.Buffers;
using System.Text.Json;
using Outrider.Game.TimeTrials;

namespace Outrider.App;

/// <summary>What a run measured, written as JSON for CI and benchmarks; add a property and a line in <see cref="Write"/> for a new figure.</summary>
internal sealed class RunReport
{
    public int Frames { get; set; }

    public double SimSeconds { get; set; }

    public double WallSeconds { get; set; }

    public double FrameMsP50 { get; set; }

    public double FrameMsP99 { get; set; }

    public double AllocBytesPerFrame { get; set; }

    public int Scene { get; set; }

    public string SceneName { get; set; } = "";

    public int LogLines { get; set; }

    public int Warnings { get; set; }

    public int Errors { get; set; }

    public long FixedSteps { get; set; }

    public bool Headless { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public int[] GcCollections { get; set; } = [0, 0, 0];

    public string? Screenshot { get; set; }

    /// <summary>Metres the player's vehicle covered.</summary>
    public double Distance { get; set; }

    public double MaxSpeedMph { get; set; }

    /// <summary>Seconds to 60 mph, −1 when never reached.</summary>
    public double ZeroToSixty { get; set; } = -1;

    public int Flips { get; set; }

    /// <summary>Whether the vehicle ever ended up below the terrain's surface.</summary>
    public bool FellThrough { get; set; }

    public bool? ScreenshotSaved { get; set; }

    /// <summary>The time trial on the track the run ended in; null in any other scene.</summary>
    public RaceSummary? Race { get; set; }

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("simSeconds", Round(SimSeconds, 6));
        json.WriteNumber("wallSeconds", Round(WallSeconds, 6));
        json.WriteNumber("frameMsP50", Round(FrameMsP50, 4));
        json.WriteNumber("frameMsP99", Round(FrameMsP99, 4));
        json.WriteNumber("allocBytesPerFrame", Round(AllocBytesPerFrame, 2));
        json.WriteNumber("scene", Scene);
        json.WriteString("sceneName", SceneName);
        json.WriteNumber("logLines", LogLines);
        json.WriteNumber("warnings", Warnings);
        json.WriteNumber("errors", Errors);
        json.WriteNumber("fixedSteps", FixedSteps);
        json.WriteBoolean("headless", Headless);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteStartObject("gcCollections");
        for (var gen = 0; gen < GcCollections.Length; gen++)
            json.WriteNumber("gen" + gen, GcCollections[gen]);
        json.WriteEndObject();
        json.WriteNumber("distance", Round(Distance, 2));
        json.WriteNumber("maxSpeedMph", Round(MaxSpeedMph, 2));
        json.WriteNumber("zeroToSixtySeconds", Round(ZeroToSixty, 3));
        json.WriteNumber("flips", Flips);
        json.WriteBoolean("fellThrough", FellThrough);
        WriteRace(json);
        if (Screenshot is not null)
        {
            json.WriteString("screenshot", Screenshot);
            json.WriteBoolean("screenshotSaved", ScreenshotSaved ?? false);
        }

        json.WriteEndObject();
    }

    private void WriteRace(Utf8JsonWriter json)
    {
        if (Race is not { } race)
        {
            json.WriteNull("race");
            return;
        }

        json.WriteStartObject("race");
        json.WriteString("track", race.Track.Name);
        json.WriteBoolean("finished", race.Finished);
        if (race.Time is { } time)
            json.WriteNumber("time", Round(time, 3));
        else
            json.WriteNull("time");
        json.WriteNumber("medal", race.Medal);
        json.WriteNumber("checkpoints", race.Checkpoints);
        json.WriteNumber("checkpointsTotal", race.CheckpointsTotal);
        json.WriteEndObject();
    }

    /// <summary>The report as it is written: indented JSON and a final newline.</summary>
    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            Write(json);
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes the report to <paramref name="path"/>: a file is written aside and moved in, a terminal,
    /// pipe or device (<c>/dev/stdout</c>) is written straight; false with the reason on failure.
    /// </summary>
    public bool TrySave(string path, out string? error) => OutputFile.TryWrite(path, ToJson(), out error);

    private static double Round(double value, int digits) => double.IsFinite(value) ? Math.Round(value, digits) : 0;
}
