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

    public Color Color { get; set; }

    /// <summary>Drawn at full colour, ignoring light and fog (signs, the sky dome).</summary>
    public bool Unlit { get; set; }
}
