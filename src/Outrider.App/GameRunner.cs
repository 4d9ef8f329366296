using System.Diagnostics;
using System.Runtime.InteropServices;
using Outrider.Content;
using Outrider.Content.Audio;
using Outrider.Content.Terrain;
using Outrider.Content.Tracks;
using Outrider.Engine;
using Outrider.Engine.Audio;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Input;
using Outrider.Engine.Persistence;
using Outrider.Engine.Physics;
using Outrider.Engine.Raylib;
using Outrider.Engine.Rendering;
using Outrider.Game.Autopilot;
using Outrider.Game.FuelRuns;
using Outrider.Game.Housekeeping;
using Outrider.Game.SaveData;
using Outrider.Game.TimeTrials;
using Outrider.Game.Vocabulary;

namespace Outrider.App;

/// <summary>One run of the game: opens the window (or not), builds the world, runs frames, and closes down cleanly.</summary>
internal sealed class GameRunner(AppOptions options)
{
    /// <summary>Game time per frame without a window: fixed, so a headless run repeats exactly.</summary>
    public const float HeadlessFrameSeconds = 1f / 60f;

    private volatile bool _stopRequested;
    private Engine.Core.Scene? _collectedAfter;
    private DriveRecorder? _drive;
    private MenuScript? _script;
    private RaylibRenderer? _renderer;
    private double _startupMs;
    private WavWriter? _capture;
    private bool _captureFailed;
    private int _scene;
    private int? _courseFinishedAt;
    private int _courseFrameLimit;

    /// <summary>Frames a headless course run goes on after the finish, so the end panel has judged it.</summary>
    private const int FramesAfterFinish = 60;

    public int Run()
    {
        if (options.ScriptPath is not null)
        {
            _script = MenuScript.Load(options.ScriptPath, out var scriptError);
            if (_script is null)
            {
                Console.Error.WriteLine($"Outrider: {scriptError}");
                return ExitCodes.Failed;
            }
        }

        var dataDir = ResolveDataDir();
        if (options.AudioCapturePath is { } capturePath)
        {
            // refused before anything is opened: a capture must never write over the player's save
            if (IsGameDataFile(capturePath, dataDir))
            {
                Console.Error.WriteLine($"Outrider: --audio-capture {Printable.Of(capturePath)} names one of the game's own data files; refusing it.");
                return ExitCodes.BadArguments;
            }

            OpenCapture(capturePath);
        }

        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        return options.Headless ? RunHeadless(dataDir) : RunWindowed(dataDir);
    }

    private static World CreateWorld(string? dataDir, IRenderer renderer, bool headless, Log? log = null) =>
        new(new WorldOptions
        {
            Log = log,
            Scenes = GameContent.BuildList(),
            PrefsDirectory = dataDir,
            PersistentDataPath = dataDir ?? "",
            Headless = headless,
            Renderer = renderer,
            LogSink = new ConsoleLogSink(),
        });

    private void OnStopSignal(PosixSignalContext context)
    {
        // finish the frame under way, then close down normally so the preferences are saved;
        // a second signal is not held back, in case the game is stuck
        context.Cancel = !_stopRequested;
        _stopRequested = true;
    }

    private string? ResolveDataDir()
    {
        if (options.DataDir is not null)
            return Path.GetFullPath(options.DataDir);
        try
        {
            return PrefsStore.DefaultDirectory("Outrider");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Outrider: {e.Message} Preferences are kept in memory for this run and not saved.");
            return null;
        }
    }

    private int RunHeadless(string? dataDir)
    {
        var renderer = new NullRenderer(options.Width ?? WindowOptions.DefaultWidth, options.Height ?? WindowOptions.DefaultHeight);
        var world = CreateWorld(dataDir, renderer, headless: true);
        world.Application.UrlOpener = new UrlLauncher(world.Log).Open;
        // without a window there is no device to keep pace with: a capture is mixed frame by frame with game time,
        // so it repeats exactly; with nothing to capture nothing is mixed
        if (_capture is not null)
        {
            world.Audio.StepWithGameTime = true;
            world.Audio.CaptureTo(_capture);
        }
        var recorder = NewRecorder();
        var stats = new RunStats();
        try
        {
            if (!StartScene(world))
                return ExitCodes.Failed;
            stats.Begin(recorder);
            while (!ShouldStop(world, recorder.Count))
            {
                if (_script is not null && !_script.BeforeFrame(world, screenshot: null))
                    break;
                recorder.BeginFrame();
                world.Frame(HeadlessFrameSeconds);
                CollectAfterLoad(world);
                recorder.EndFrame(world.Scenes.ActiveBuildIndex);
                NoteStartup(recorder);
            }

            stats.End();
        }
        finally
        {
            world.Shutdown();
        }

        return Finish(Measure(world, recorder, stats, screenshotSaved: null));
    }

    private int RunWindowed(string? dataDir)
    {
        var windowOptions = new WindowOptions
        {
            Width = options.Width ?? WindowOptions.DefaultWidth,
            Height = options.Height ?? WindowOptions.DefaultHeight,
            Fullscreen = options.Fullscreen,
        };
        // the world, the sound output and the title are built while the window opens and the drawing starts up:
        // neither needs the other, and this thread touches no file meanwhile. Without a display nothing is built,
        // so a run that cannot open its window leaves the data folder alone. The log is made first, for both.
        var log = new Log { Sink = new ConsoleLogSink() };
        Task<TitleBuild>? building = null;
        var window = RaylibWindow.TryOpen(windowOptions, () => building = Task.Factory.StartNew(() => BuildTitle(dataDir, windowOptions, log),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default), out var error);
        if (window is null)
        {
            // a display but no window on it (no OpenGL 3.3): the build is let finish and the world shut down as any run's is
            if (building is not null)
                ShutDownWhenBuilt(building);
            Console.Error.WriteLine($"Outrider: {error}");
            return ExitCodes.Failed;
        }

        var title = building ?? throw new InvalidOperationException("The window opened without its display check.");

        bool? screenshotSaved = null;
        RunReport report;
        var recorder = NewRecorder();
        var stats = new RunStats();
        using (window)
        {
            // the renderer starts while the title is still being built, reporting into the world's log
            RaylibRenderer renderer;
            try
            {
                renderer = new RaylibRenderer(window, log)
                {
                    Uncapped = options.Uncapped,
                };
            }
            catch
            {
                // the build goes on regardless: its world is still shut down, so what it read and wrote is saved
                ShutDownWhenBuilt(title);
                throw;
            }

            using var drawing = renderer;
            // a failed build has shut its own world down
            var built = title.GetAwaiter().GetResult();
            var world = built.World;
            try
            {
                renderer.Timings = new RenderTimings(recorder.Capacity) { FinishEachPass = options.FinishPasses };
                _renderer = renderer;
                world.Renderer = renderer;
                // a script took the world's input over as it was attached; else the window's devices drive it
                if (_script is null)
                    world.Input.Source = new RaylibInputSource(window);
                if (!built.Started)
                    return ExitCodes.Failed;
                // made once: a delegate made in the loop would be garbage every frame
                Func<string, bool> scriptShot = path => SaveScreenshot(renderer, path, out _);
                stats.Begin(recorder);
                var clock = Stopwatch.StartNew();
                var last = clock.Elapsed;
                var first = true;
                while (!ShouldStop(world, recorder.Count) && !window.ShouldClose)
                {
                    var now = clock.Elapsed;
                    // the first frame has no previous one to measure from; count it as one at the target rate
                    var delta = first ? 1f / Math.Max(1, world.Application.TargetFrameRate) : (float)(now - last).TotalSeconds;
                    first = false;
                    last = now;
                    if (_script is not null && !_script.BeforeFrame(world, scriptShot))
                        break;
                    recorder.BeginFrame();
                    world.Frame(delta);
                    CollectAfterLoad(world);
                    recorder.EndFrame(world.Scenes.ActiveBuildIndex);
                    NoteStartup(recorder);
                    if (recorder.Count == 1)
                    {
                        // what the title does not show is made once it shows
                        MakeSoundsAhead();
                        PrepareBehindTheTitle();
                    }

                    if (world.Input.GetKeyDown(Engine.Input.Key.F11))
                        window.ToggleFullscreen();
                }

                stats.End();
                if (options.ScreenshotPath is { } shot)
                {
                    string? shotError = "no frame was drawn";
                    screenshotSaved = recorder.Count > 0 && SaveScreenshot(renderer, shot, out shotError);
                    if (screenshotSaved == true)
                        Console.Out.WriteLine($"Screenshot saved to {Printable.Of(Path.GetFullPath(shot))}");
                    else
                        Console.Error.WriteLine($"Outrider: could not save the screenshot to {Printable.Of(shot)}: {Printable.Of(shotError ?? "")}");
                }
            }
            finally
            {
                world.Shutdown();
            }

            // measured while the window is still open: its size is part of the report
            report = Measure(world, recorder, stats, screenshotSaved);
        }

        return Finish(report);
    }

    /// <summary>
    /// Waits out a build whose window failed, and shuts its world down. A build that failed has shut its world
    /// down itself; its fault is said here, as the run ends on the window's.
    /// </summary>
    private static void ShutDownWhenBuilt(Task<TitleBuild> building)
    {
        try
        {
            building.GetAwaiter().GetResult().World.Shutdown();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Outrider: the title could not be built: {Printable.Of(e.Message)}");
        }
    }

    /// <summary>A world with its title scene loaded (or not: <see cref="Started"/>), built before the window is ready.</summary>
    private sealed record TitleBuild(World World, bool Started);

    /// <summary>
    /// The world (preferences read), its sound output and the first scene, drawn by nothing yet: the renderer
    /// takes over once the window is open. Whatever fails here shuts the world down, so its preferences are saved.
    /// </summary>
    private TitleBuild BuildTitle(string? dataDir, WindowOptions window, Log log)
    {
        var world = CreateWorld(dataDir, new NullRenderer(window.Width, window.Height), headless: false, log);
        try
        {
            world.Application.UrlOpener = new UrlLauncher(world.Log).Open;
            StartSound(world);
            return new TitleBuild(world, StartScene(world));
        }
        catch
        {
            world.Shutdown();
            throw;
        }
    }

    /// <summary>
    /// Opens the capture before anything runs. It fails soft: a path that cannot be written, a pipe no one
    /// reads, a full disk or a reader that goes away each stop the capture with one line, the game and its
    /// report go on, and the exit code says the capture failed.
    /// </summary>
    private void OpenCapture(string path)
    {
        SeparateLogFromCapture(path);
        try
        {
            _capture = new WavWriter(OutputFile.OpenStream(path), stopped: reason =>
                Console.Error.WriteLine($"Outrider: the audio capture to {Printable.Of(path)} {Printable.Of(reason, 400)}."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Outrider: cannot write the audio capture to {Printable.Of(path)}: {Printable.Of(e.Message)}; the game runs without it.");
            _captureFailed = true;
        }
    }

    // the capture's bytes and the log's lines never share a stream: the log moves to the other one
    private static void SeparateLogFromCapture(string path)
    {
        var onOut = OutputFile.SharesStream(path, 1);
        var onError = OutputFile.SharesStream(path, 2);
        if (onOut && onError)
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
        }
        else if (onOut)
        {
            Console.SetOut(Console.Error);
        }
        else if (onError)
        {
            Console.SetError(Console.Out);
        }
    }

    /// <summary>Whether <paramref name="path"/> leads into the data folder to anything but a sound file of its own.</summary>
    internal static bool IsGameDataFile(string path, string? dataDir)
    {
        if (string.IsNullOrEmpty(dataDir))
            return false;
        string target;
        try
        {
            var full = Path.GetFullPath(path);
            target = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }

        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDir)) + Path.DirectorySeparatorChar;
        var inside = target.StartsWith(folder, StringComparison.Ordinal);
        // every file the game keeps there is JSON, a ghost or one of their temporary names: a .wav is never one
        return inside && !target.EndsWith(".wav", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The sound card when there is one; without one the mix runs against a silent output at the same pace.</summary>
    private void StartSound(World world)
    {
        var device = RaylibAudioDevice.TryOpen(out var error);
        if (device is null)
            world.Log.Info($"Sound is off: {error}; the game runs on without it.");
        if (_capture is not null)
            world.Audio.CaptureTo(_capture);
        world.Audio.StartOutput(device ?? (IAudioDevice)new SilentAudioDevice());
    }

    /// <summary>
    /// A full, compacting collection at the end of the frame that loaded a new scene: the old scene's
    /// objects are garbage now, and the screen is behind the load's colour fade, so the pause is not
    /// seen. Counted in that frame's time.
    /// </summary>
    private void CollectAfterLoad(World world)
    {
        var scene = world.Scenes.ActiveScene;
        if (ReferenceEquals(scene, _collectedAfter))
            return;
        var first = _collectedAfter is null;
        _collectedAfter = scene;
        // the first scene has no predecessor to clear away
        if (!first)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// What the first drive into a hub would otherwise build on the way in, built on a thread of its own
    /// while the title shows: the regions' ground and the courses whose starts the hubs mark. Windowed runs only; a headless run has nobody to see a
    /// hitch and is timed whole.
    /// </summary>
    private static void PrepareBehindTheTitle()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                RegionTerrains.PrepareGrounds();
                // the hubs' gates stand at the tracks' starts
                Content.Hubs.HubPreparation.PrepareCourseStarts();
            }
            catch (Exception e)
            {
                // the hub builds its ground itself when it loads, and says so there if it cannot
                Console.Error.WriteLine($"Outrider: could not prepare the hub grounds ahead: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Prepare hub grounds",
        };
        thread.Start();
    }

    /// <summary>
    /// Begun on threads of their own from the moment the process starts, for the first scene's build to find done
    /// (it waits for one still under way rather than doing it again): the two pieces of music, the longest sounds to
    /// make, which the menus of every scene hold, and the shipped course table (its files read and checked), which
    /// the world's scene list reads first. Nothing else is made this early.
    /// </summary>
    public static void BeginAhead()
    {
        Start(static () => _ = GameSounds.TitleTheme, "Make the title's music");
        Start(static () => _ = GameSounds.TrialsTheme, "Make the trials' music");
        Start(static () => _ = CourseTable.Shipped, "Read the courses");

        static void Start(Action make, string name) => new Thread(() =>
        {
            try
            {
                make();
            }
            catch (Exception e)
            {
                // whoever asks for it next meets the same fault, and says so there
                Console.Error.WriteLine($"Outrider: {name.ToLowerInvariant()} ahead failed: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = name,
        }.Start();
    }

    /// <summary>
    /// Every other sound made on a thread of its own once the title shows, so the drives find them made; the
    /// making waits for the title's first frame, which needs none of them, so it leaves that frame the cores.
    /// </summary>
    private const int SoundWorkers = 4;

    private static void MakeSoundsAhead()
    {
        var thread = new Thread(static () =>
        {
            try
            {
                // a few cores only: the title keeps drawing meanwhile
                GameSounds.WarmAll(SoundWorkers);
            }
            catch (Exception e)
            {
                // each sound is made again where it is first played, and says so there if it cannot be
                Console.Error.WriteLine($"Outrider: could not make the sounds ahead: {e.Message}");
            }
        })
        {
            IsBackground = true,
            Name = "Make sounds",
        };
        thread.Start();
    }

    /// <summary>The last frame as a PNG: a file is replaced whole, a device or pipe is written straight and stays what it is.</summary>
    private static bool SaveScreenshot(RaylibRenderer renderer, string path, out string? error) =>
        OutputFile.TrySave(path, renderer.TrySaveScreenshot, out error);

    /// <summary>Room for every frame of a counted run (up to a bound), or for the last minutes of an open-ended one.</summary>
    private FrameRecorder NewRecorder() => new(Math.Min(options.Frames ?? FrameRecorder.DefaultCapacity, FrameRecorder.DefaultCapacity * 16));

    private bool StartScene(World world)
    {
        if (options.ShowFrameRate)
        {
            // a readout of its own that outlives every scene change
            var readout = world.CreateObject("FrameRateReadout");
            readout.AddComponent<DontDestroyOnLoad>();
            readout.AddComponent<FPSdisplay>();
        }

        // the driving figures of the report, and the built-in driver when asked for, outlive scene changes too
        var driving = world.CreateObject("DriveRecorder");
        driving.AddComponent<DontDestroyOnLoad>();
        _drive = driving.AddComponent<DriveRecorder>();
        if (options.Autopilot)
            driving.AddComponent<Autopilot>();

        // a player's courses join the table before the menus are built from it
        _scene = options.Scene;
        PlayerCourses.LoadFolder(world, world.Application.PersistentDataPath);
        if (options.CoursePath is { } coursePath)
        {
            var course = PlayerCourses.Add(world, coursePath, out var error);
            if (course is null)
            {
                Console.Error.WriteLine($"Outrider: course file refused: {error}");
                return false;
            }

            _scene = CourseTable.Of(world).Stage(course);
            _courseFrameLimit = (int)((PlayerCourses.TimeLimit(course) + 30f) / HeadlessFrameSeconds);
        }

        ChooseVehicle(world);
        _script?.Attach(world);
        if (world.Scenes.LoadSceneNow(_scene))
            return true;
        Console.Error.WriteLine($"Outrider: scene {_scene} could not be loaded");
        return false;
    }

    /// <summary>
    /// Writes the chosen vehicle as the showroom does when it shows one. Started straight in a track or
    /// a fuel run with no vehicle ever chosen, the showroom has never been by to choose one, so the
    /// first vehicle it would show is chosen; the run's start would otherwise put no vehicle down.
    /// </summary>
    private void ChooseVehicle(World world)
    {
        if (options.Vehicle is { } code)
            SaveKeys.ActiveCar.Set(world.Prefs, code);
        else if ((LevelCatalogue.IsTrack(_scene) || LevelCatalogue.IsFuelRun(_scene)) && !SaveKeys.ActiveCar.IsSaved(world.Prefs))
            SaveKeys.ActiveCar.Set(world.Prefs, SaveKeys.ActiveCar.Default);
        else
            return;
        world.Prefs.Save();
    }

    private bool ShouldStop(World world, int framesDone) =>
        _stopRequested || world.Application.QuitRequested || (options.Frames is { } limit && framesDone >= limit)
        || _script is { Finished: true } || CourseRunOver(world, framesDone);

    /// <summary>A headless `--course` run with no frame count ends a second after the finish, or once the driver's time is up.</summary>
    private bool CourseRunOver(World world, int framesDone)
    {
        if (options.CoursePath is null || !options.Headless || options.Frames is not null || _script is not null)
            return false;
        if (TrackRun.Of(world).HasFinished)
        {
            _courseFinishedAt ??= framesDone;
            return framesDone - _courseFinishedAt >= FramesAfterFinish;
        }

        return framesDone >= _courseFrameLimit;
    }

    private RunReport Measure(World world, FrameRecorder recorder, RunStats stats, bool? screenshotSaved) => new()
    {
        Frames = recorder.Count,
        SimSeconds = world.Time.TimeAsDouble,
        WallSeconds = stats.WallSeconds,
        FrameMsP50 = recorder.FrameMsPercentile(0.50),
        FrameMsP99 = recorder.FrameMsPercentile(0.99),
        AllocBytesPerFrame = recorder.AllocatedBytesPerFrameSecondHalf(),
        Scene = world.Scenes.ActiveBuildIndex,
        SceneName = world.Scenes.ActiveScene.Name,
        LogLines = world.Log.LineCount,
        Warnings = world.Log.WarningCount,
        Errors = world.Log.ErrorCount,
        FixedSteps = world.Time.FixedStepCount,
        Headless = options.Headless,
        Width = world.Renderer.Width,
        Height = world.Renderer.Height,
        GcCollections = stats.Collections,
        Screenshot = options.ScreenshotPath,
        ScreenshotSaved = screenshotSaved,
        Distance = _drive?.Distance ?? 0,
        MaxSpeedMph = _drive?.MaxSpeedMph ?? 0,
        ZeroToSixty = _drive?.ZeroToSixty ?? -1,
        Flips = _drive?.Flips ?? 0,
        FellThrough = _drive?.FellThrough ?? false,
        CourseResets = _drive?.CourseResets ?? 0,
        VehicleStart = _drive?.FirstPosition,
        VehicleEnd = _drive?.LastPosition,
        Race = TrackRun.Of(world).Summary(),
        Fuel = FuelRunSummary.Of(world),
        Render = RenderFiguresOf(recorder),
        StartupMs = _startupMs,
        SceneEntries = recorder.SceneEntries(),
        SlowestFrames = WithPasses(recorder, recorder.Slowest(8)),
        FullCollectionFrames = recorder.FramesWithFullCollections(),
        // a run that never simulated reads the gravity a physics world would start with
        World = new WorldFigures(world.HasPhysics ? world.Physics.Gravity.Y : PhysicsWorld.DefaultGravity.Y,
            world.Time.TimeScale, world.Time.FixedDeltaTime),
    };

    /// <summary>Once the first frame is shown: how long the process took to get there, runtime start included.</summary>
    private void NoteStartup(FrameRecorder recorder)
    {
        if (recorder.Count != 1)
            return;
        using var self = Process.GetCurrentProcess();
        _startupMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private RenderFigures? RenderFiguresOf(FrameRecorder recorder)
    {
        if (_renderer?.Timings is not { } timings)
            return null;
        var passes = new List<PassFigures>(RenderTimings.PassCount);
        var drawing = 0.0;
        foreach (var pass in Enum.GetValues<RenderPass>())
        {
            var mean = timings.MeanMs(pass);
            drawing += mean;
            passes.Add(new PassFigures(PassName(pass), mean, timings.PercentileMs(pass, 0.5), timings.PercentileMs(pass, 0.99)));
        }

        var frame = recorder.FrameMsMean();
        var (width, height) = timings.TargetSize;
        return new RenderFigures(options.Uncapped, timings.FinishEachPass, timings.Count, width, height,
            timings.MeanMeshTriangles, timings.MeanTerrainTriangles, timings.MeanTerrainChunks, frame, Math.Max(0, frame - drawing), passes);
    }

    /// <summary>The slow frames with each drawing pass they spent, so a spike can be told apart: drawing, or the game's own work.</summary>
    private List<SlowFrame> WithPasses(FrameRecorder recorder, List<SlowFrame> frames)
    {
        if (_renderer?.Timings is not { } timings || timings.Count != recorder.Count)
            return frames;
        for (var i = 0; i < frames.Count; i++)
        {
            var passes = new List<(string, double)>(RenderTimings.PassCount);
            foreach (var pass in Enum.GetValues<RenderPass>())
                passes.Add((PassName(pass), timings.FrameMs(pass, recorder.Count - 1 - frames[i].Frame)));
            frames[i] = frames[i] with { Passes = passes };
        }

        return frames;
    }

    private static string PassName(RenderPass pass) => pass switch
    {
        RenderPass.Scene => "scene",
        RenderPass.Terrain => "terrain",
        RenderPass.Meshes => "meshes",
        RenderPass.PostEffect => "postEffect",
        RenderPass.Gui => "gui",
        RenderPass.Present => "present",
        RenderPass.Wait => "wait",
        _ => pass.ToString(),
    };

    private int Finish(RunReport report)
    {
        var code = report.ScreenshotSaved == false ? ExitCodes.Failed : ExitCodes.Ok;
        if (code == ExitCodes.Ok && (_captureFailed || _capture?.Failure is not null))
            code = ExitCodes.CaptureFailed;
        if (_script?.Failure is { } failure)
        {
            Console.Error.WriteLine($"Outrider: {Printable.Of(failure, 400)}");
            code = ExitCodes.Failed;
        }

        if (options.ReportPath is null)
            return code;
        if (report.TrySave(options.ReportPath, out var error))
            return code;
        Console.Error.WriteLine($"Outrider: could not write the report to {Printable.Of(options.ReportPath)}: {Printable.Of(error ?? "")}");
        return ExitCodes.Failed;
    }
}
