namespace Outrider.Engine.Core;

/// <summary>
/// One entry of the build list: a name and the code that fills a new scene. A staged builder
/// yields its progress (0 to 1) between steps, so an asynchronous load can spread over frames.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<float>> _build;

    public SceneDefinition(string name, Func<Scene, IEnumerable<float>> stagedBuild)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(stagedBuild);
        Name = name;
        _build = stagedBuild;
    }

    public SceneDefinition(string name, Action<Scene> build)
        : this(name, Once(build))
    {
    }

    public string Name { get; }

    internal IEnumerable<float> Build(Scene scene) => _build(scene);

    private static Func<Scene, IEnumerable<float>> Once(Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return scene => Run(build, scene);
    }

    private static IEnumerable<float> Run(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
