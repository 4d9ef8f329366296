using Outrider.Engine;
using Outrider.Engine.Diagnostics;
using Outrider.Game.Vocabulary;

namespace Outrider.Content.Tests;

/// <summary>Headless worlds over the game's build list, stepped with a fixed frame time.</summary>
internal static class ContentWorld
{
    public const float FrameTime = 1f / 60f;

    public static World Create() => new(new WorldOptions { Scenes = GameContent.BuildList() });

    public static void Step(this World world, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(FrameTime);
    }

    /// <summary>The log's errors, one a line, for a failure message that says what went wrong.</summary>
    public static string Errors(this World world) =>
        string.Join(Environment.NewLine, world.Log.Lines.Where(l => l.Level == LogLevel.Error));

    public static IEnumerable<int> AllBuildIndices => Enumerable.Range(0, LevelCatalogue.SceneCount);

    public static TheoryData<int> BuildIndices => [.. AllBuildIndices];
}
