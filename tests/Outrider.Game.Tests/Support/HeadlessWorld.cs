using Outrider.Engine;
using Outrider.Engine.Core;
using Outrider.Engine.Rendering;

namespace Outrider.Game.Tests.Support;

/// <summary>Headless worlds for game tests: a fixed-size screen, and collections counted instead of run.</summary>
internal static class HeadlessWorld
{
    public const float FrameTime = 1f / 60f;

    public static World Create(int width = 1280, int height = 720, IReadOnlyList<SceneDefinition>? scenes = null)
    {
        var world = new World(new WorldOptions { Renderer = new NullRenderer(width, height), Scenes = scenes ?? [] });
        // the request is still counted by the application; a real full collection would only slow the run
        world.Application.Collector = static () => { };
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (var i = 0; i < count; i++)
            world.Frame(FrameTime);
    }
}
