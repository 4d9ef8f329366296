namespace Outrider.Engine.Core;

/// <summary>What the game may ask of the program around it: quit, open an address, where data lives, frame pacing, memory clean-up.</summary>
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

    public void CollectGarbage()
    {
        GarbageCollectionRequests++;
        Collector();
    }
}
