using System.Buffers;
using System.Text.Json;
using Outrider.Game.FuelRuns;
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

    /// <summary>Times the vehicle was put back on its course (a track or fuel run): by the recover key, off the corridor, under the ground or stuck.</summary>
    public int CourseResets { get; set; }

    public bool? ScreenshotSaved { get; set; }

    /// <summary>Where the player's vehicle was first and last seen (world metres); null when there was none.</summary>
    public System.Numerics.Vector3? VehicleStart { get; set; }

    public System.Numerics.Vector3? VehicleEnd { get; set; }

    /// <summary>The time trial on the track the run ended in; null in any other scene.</summary>
    public RaceSummary? Race { get; set; }

    /// <summary>The fuel run being played at the end of the run; null outside one.</summary>
    public FuelRunSummary? Fuel { get; set; }

    /// <summary>Milliseconds from the process starting to the end of its first frame.</summary>
    public double StartupMs { get; set; }

    /// <summary>Every scene change: the frame that loaded it and what it and the next frame took.</summary>
    public IReadOnlyList<SceneEntry> SceneEntries { get; set; } = [];

    /// <summary>The longest frames of the run, longest first, with the scene each ended in.</summary>
    public IReadOnlyList<SlowFrame> SlowestFrames { get; set; } = [];

    /// <summary>Frames in which a full collection ran.</summary>
    public IReadOnlyList<int> FullCollectionFrames { get; set; } = [];

    /// <summary>What drawing cost, pass by pass; null without a window.</summary>
    public RenderFigures? Render { get; set; }

    /// <summary>The world's gravity, time scale and physics step as the run left them (what the cheats put in force).</summary>
    public WorldFigures World { get; set; } = new(-9.81, 1, 1.0 / 60.0);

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
        json.WriteNumber("courseResets", CourseResets);
        WritePosition(json, "vehicleStart", VehicleStart);
        WritePosition(json, "vehicleEnd", VehicleEnd);
        json.WriteNumber("startupMs", Round(StartupMs, 1));
        json.WriteStartArray("sceneEntries");
        foreach (var entry in SceneEntries)
        {
            json.WriteStartObject();
            json.WriteNumber("scene", entry.Scene);
            json.WriteNumber("frame", entry.Frame);
            json.WriteNumber("ms", Round(entry.Ms, 2));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("slowestFrames");
        foreach (var slow in SlowestFrames)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", slow.Frame);
            json.WriteNumber("ms", Round(slow.Ms, 2));
            json.WriteNumber("scene", slow.Scene);
            json.WriteNumber("collected", slow.Collected);
            if (slow.Passes.Count > 0)
            {
                json.WriteStartObject("passes");
                foreach (var (pass, ms) in slow.Passes)
                    json.WriteNumber(pass, Round(ms, 2));
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("fullCollectionFrames");
        foreach (var frame in FullCollectionFrames)
            json.WriteNumberValue(frame);
        json.WriteEndArray();
        WriteRace(json);
        WriteFuel(json);
        json.WriteStartObject("world");
        json.WriteNumber("gravityY", World.GravityY);
        json.WriteNumber("timeScale", World.TimeScale);
        json.WriteNumber("fixedDeltaTime", World.FixedDeltaTime);
        json.WriteEndObject();
        WriteRender(json);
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
        // the course's name and goal times: a player's course has them once the built-in driver has measured it
        json.WriteString("name", race.Track.Course?.Name);
        if (race.Track.Course?.Goals is { } goals)
        {
            json.WriteStartObject("goals");
            json.WriteNumber("gold", goals.Gold);
            json.WriteNumber("silver", goals.Silver);
            json.WriteNumber("bronze", goals.Bronze);
            json.WriteEndObject();
        }
        else
        {
            json.WriteNull("goals");
        }

        json.WriteBoolean("shipped", race.Track.IsShipped);
        json.WriteEndObject();
    }

    private void WriteFuel(Utf8JsonWriter json)
    {
        if (Fuel is not { } fuel)
        {
            json.WriteNull("fuel");
            return;
        }

        json.WriteStartObject("fuel");
        json.WriteNumber("score", Round(fuel.Score, 0));
        json.WriteNumber("cans", fuel.Cans);
        json.WriteNumber("fuelLeft", Round(fuel.FuelLeft, 2));
        json.WriteNumber("record", Round(fuel.Record, 0));
        json.WriteBoolean("finished", fuel.Finished);
        json.WriteEndObject();
    }

    private void WriteRender(Utf8JsonWriter json)
    {
        if (Render is not { } render)
        {
            json.WriteNull("render");
            return;
        }

        json.WriteStartObject("render");
        json.WriteBoolean("uncapped", render.Uncapped);
        json.WriteBoolean("finishedPasses", render.FinishedPasses);
        json.WriteNumber("frames", render.Frames);
        json.WriteNumber("targetWidth", render.TargetWidth);
        json.WriteNumber("targetHeight", render.TargetHeight);
        json.WriteNumber("meshTrianglesPerFrame", Round(render.MeshTrianglesPerFrame, 1));
        json.WriteNumber("terrainTrianglesPerFrame", Round(render.TerrainTrianglesPerFrame, 1));
        json.WriteNumber("terrainChunksPerFrame", Round(render.TerrainChunksPerFrame, 2));
        json.WriteNumber("frameMsMean", Round(render.FrameMsMean, 4));
        json.WriteNumber("outsideDrawingMsMean", Round(render.OutsideDrawingMsMean, 4));
        json.WriteStartObject("passes");
        foreach (var pass in render.Passes)
        {
            json.WriteStartObject(pass.Name);
            json.WriteNumber("meanMs", Round(pass.MeanMs, 4));
            json.WriteNumber("p50Ms", Round(pass.P50Ms, 4));
            json.WriteNumber("p99Ms", Round(pass.P99Ms, 4));
            json.WriteEndObject();
        }

        json.WriteEndObject();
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

    private static void WritePosition(Utf8JsonWriter json, string name, System.Numerics.Vector3? at)
    {
        if (at is not { } p)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartArray(name);
        json.WriteNumberValue(Round(p.X, 3));
        json.WriteNumberValue(Round(p.Y, 3));
        json.WriteNumberValue(Round(p.Z, 3));
        json.WriteEndArray();
    }

    private static double Round(double value, int digits) => double.IsFinite(value) ? Math.Round(value, digits) : 0;
}

/// <summary>One drawing pass's wall time per frame.</summary>
/// <summary>Gravity along y (m/s²), the time scale and the fixed physics step (s) at the end of a run.</summary>
internal readonly record struct WorldFigures(double GravityY, double TimeScale, double FixedDeltaTime);

internal readonly record struct PassFigures(string Name, double MeanMs, double P50Ms, double P99Ms);

/// <summary>
/// The report's drawing figures: the scene target's size, what was drawn, and each pass's time. The
/// time outside drawing is the frame's mean less every pass's: the game's own work and the input.
/// </summary>
internal sealed record RenderFigures(
    bool Uncapped,
    bool FinishedPasses,
    int Frames,
    int TargetWidth,
    int TargetHeight,
    double MeshTrianglesPerFrame,
    double TerrainTrianglesPerFrame,
    double TerrainChunksPerFrame,
    double FrameMsMean,
    double OutsideDrawingMsMean,
    IReadOnlyList<PassFigures> Passes);
