using Outrider.Engine.Maths;

namespace Outrider.Engine.Geometry;

/// <summary>One kind of ground on a terrain: how it looks and how it grips.</summary>
public sealed class TerrainSurface
{
    public TerrainSurface(string name, PhysicsMaterial material, Color color)
    {
        Name = name;
        Material = material;
        Color = color;
    }

    public string Name { get; }

    public PhysicsMaterial Material { get; }

    public Color Color { get; }
}
