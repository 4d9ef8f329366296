namespace Outrider.Engine.Core;

/// <summary>A loaded (or loading) scene: its place in the build list, and what the systems above keep per scene (its look: sky, light, fog).</summary>
public sealed class Scene
{
    internal Scene(SceneWorld world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public SceneWorld World { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the kept-objects scene and the scene a world starts in.</summary>
    public int BuildIndex { get; }

    /// <summary>True once built and activated; objects of a scene still loading do not run and are not found.</summary>
    public bool IsLoaded { get; internal set; }

    private readonly Dictionary<Type, object> _features = [];

    /// <summary>This scene's one instance of <typeparamref name="T"/>, made on first use (the drawing's render settings, say).</summary>
    public T GetFeature<T>() where T : class, new()
    {
        if (!_features.TryGetValue(typeof(T), out var feature))
        {
            feature = new T();
            _features.Add(typeof(T), feature);
        }

        return (T)feature;
    }

    /// <summary>Adds this scene's objects that have no parent, switched on or not, in creation order.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var go in World.Objects)
        {
            if (go.Scene == this && go.IsLive && go.Transform.Parent is null)
                results.Add(go);
        }
    }

    /// <summary>Objects asked to be kept while this scene was still being built.</summary>
    internal List<GameObject> PendingKeep { get; } = [];

    public override string ToString() => $"{Name} ({BuildIndex})";
}
