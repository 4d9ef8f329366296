using Outrider.Engine.Core;

namespace Outrider.Game.Vocabulary;

/// <summary>
/// How many gates the run being played has passed, kept per world by the time trials so that what follows
/// the course (the way back to it, its marks) can read it without reaching into them.
/// </summary>
public sealed class GateProgress
{
    private Scene? _scene;
    private int _passed;

    public static GateProgress Of(SceneWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<GateProgress>();
    }

    /// <summary>Gates passed in the run of the scene now being played; 0 when the count is another scene's.</summary>
    public int Passed => _scene is { IsLoaded: true } scene && ReferenceEquals(scene, scene.World.Scenes.ActiveScene) ? _passed : 0;

    /// <summary>The run on <paramref name="scene"/> has passed <paramref name="passed"/> gates.</summary>
    public void Set(Scene scene, int passed)
    {
        _scene = scene;
        _passed = passed;
    }
}
