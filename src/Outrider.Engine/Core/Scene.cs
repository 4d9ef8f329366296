using Outrider.Engine.Rendering;

namespace Outrider.Engine.Core;

/// <summary>A loaded (or loading) scene: its place in the build list and its look (sky, light, fog).</summary>
public sealed class Scene
{
    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the kept-objects scene and the scene a world starts in.</summary>
    public int BuildIndex { get; }

    /// <summary>True once built and activated; objects of a scene still loading do not run and are not found.</summary>
    public bool IsLoaded { get; internal set; }

    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Objects asked to be kept while this scene was still being built.</summary>
    internal List<GameObject> PendingKeep { get; } = [];

    public override string ToString() => $"{Name} ({BuildIndex})";
}
