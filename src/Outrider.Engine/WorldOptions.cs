using Outrider.Engine.Core;
using Outrider.Engine.Diagnostics;
using Outrider.Engine.Persistence;
using Outrider.Engine.Rendering;

namespace Outrider.Engine;

/// <summary>What a new <see cref="World"/> is made of; the defaults give a headless world for tests.</summary>
public sealed class WorldOptions
{
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = [];

    /// <summary>The saved preferences; when not given, the store kept in <see cref="PrefsDirectory"/>, else one in memory.</summary>
    public PrefsStore? Prefs { get; init; }

    /// <summary>Folder of the saved preferences; the world opens the store there and reports problems in its own log.</summary>
    public string? PrefsDirectory { get; init; }

    /// <summary>Draws frames; a renderer that draws nothing when not given.</summary>
    public IRenderer? Renderer { get; init; }

    public bool Headless { get; init; } = true;

    public int RandomSeed { get; init; } = 1;

    public string DataPath { get; init; } = AppContext.BaseDirectory;

    public string PersistentDataPath { get; init; } = "";

    public ILogSink? LogSink { get; init; }

    /// <summary>
    /// A log made before the world, for what starts beside it (the app's renderer starts while the world is built):
    /// the world writes into it and stamps its lines with its frames. When not given, the world makes its own.
    /// </summary>
    public Log? Log { get; init; }
}
