using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>How a surface is shaded: a base colour (multiplied with vertex colours) and whether light falls on it.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Material()
        : this(Color.White)
    {
    }

    /// <summary>The base colour; an alpha below 1 draws the surface see-through (<see cref="SeeThrough"/>).</summary>
    public Color Color { get; set; }

    /// <summary>
    /// Blended over the solid scene after every solid mesh, testing depth but writing none: for a few
    /// overlays such as a ghost vehicle, not for scenery, since see-through meshes are not sorted.
    /// </summary>
    public bool SeeThrough => Color.A < 1f;

    /// <summary>Drawn at full colour, ignoring light and fog (signs, the sky dome).</summary>
    public bool Unlit { get; set; }
}
