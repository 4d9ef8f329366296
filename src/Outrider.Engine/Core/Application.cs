using Outrider.Engine.Diagnostics;

namespace Outrider.Engine.Core;

/// <summary>What the game may ask of the program around it: quit, open an address, where data lives, frame pacing, quality level and render size, memory clean-up.</summary>
public sealed class Application
{
    private readonly Log _log;

    internal Application(Log log, string dataPath, string persistentDataPath, bool isHeadless)
    {
        _log = log;
        DataPath = dataPath;
        PersistentDataPath = persistentDataPath;
        IsHeadless = isHeadless;
    }

    /// <summary>Folder of the installed game.</summary>
    public string DataPath { get; }

    /// <summary>The user's folder for this game's saved data.</summary>
    public string PersistentDataPath { get; }

    public bool IsHeadless { get; }

    /// <summary>Frames per second the main loop aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    /// <summary>How many engine quality levels there are; what each contains is the renderer's business.</summary>
    public const int QualityLevelCount = 3;

    /// <summary>The engine quality level, 0 to <see cref="QualityLevelCount"/> − 1; the best until the game picks one.</summary>
    public int QualityLevel { get; private set; } = QualityLevelCount - 1;

    /// <summary>
    /// Whether the last quality change asked for its costly parts (rebuilt shadows, anti-aliasing)
    /// at once rather than at the next natural point.
    /// </summary>
    public bool QualityExpensiveChangesApplied { get; private set; }

    /// <summary>
    /// The size the game asked to render at; null until it asks. On the desktop this is the size
    /// of the off-screen target the 3D scene is drawn into, scaled to the window.
    /// </summary>
    public (int Width, int Height)? RequestedResolution { get; private set; }

    /// <summary>The refresh rate that came with the last request; frame pacing follows <see cref="TargetFrameRate"/>.</summary>
    public int RequestedRefreshRate { get; private set; }

    /// <summary>
    /// Whether the last request asked for full screen. Recorded only: the window and full screen
    /// stay the player's choice (the command line or F11), so a settings change never takes the
    /// desktop away from them.
    /// </summary>
    public bool FullScreenRequested { get; private set; }

    /// <summary>Opens an address outside the game; set by the host (the desktop app opens the system browser).</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Runs a full managed collection; replaceable so tests and benchmarks can count or time requests.</summary>
    public Action Collector { get; set; } = static () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);

    public int GarbageCollectionRequests { get; private set; }

    public void Quit()
    {
        if (!QuitRequested)
            _log.Info("Quit requested.");
        QuitRequested = true;
    }

    public bool OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (UrlOpener is null)
        {
            _log.Info($"No browser to open '{url}'.");
            return false;
        }

        return UrlOpener(url);
    }

    /// <summary>Switches the engine quality level; a level out of range is held at the nearest one.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        QualityLevel = Math.Clamp(level, 0, QualityLevelCount - 1);
        QualityExpensiveChangesApplied = applyExpensiveChanges;
    }

    /// <summary>
    /// Asks for a render size. A size that is not positive is refused (logged) and the last request stands.
    /// The full-screen wish is recorded but not obeyed: see <see cref="FullScreenRequested"/>.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen, int preferredRefreshRate)
    {
        if (width <= 0 || height <= 0)
        {
            _log.Warning($"Resolution {width}x{height} refused; keeping the current one.");
            return;
        }

        RequestedResolution = (width, height);
        FullScreenRequested = fullScreen;
        RequestedRefreshRate = preferredRefreshRate;
    }

    public void CollectGarbage()
    {
        GarbageCollectionRequests++;
        Collector();
    }
}
