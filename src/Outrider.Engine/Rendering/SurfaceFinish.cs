using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// How a lit mesh's surface takes the light, carried in the alpha of its vertex colours: a body's paint, glass
/// and lamps are one mesh and one draw, so the finish goes with each vertex. Only the material's alpha makes a
/// mesh see-through (<see cref="Material.SeeThrough"/>); a vertex's alpha is its finish and nothing else.
/// </summary>
public static class SurfaceFinish
{
    /// <summary>The sun and the sky's light only: everything that is not a vehicle's paint, glass or lamps.</summary>
    public const float Matte = 1f;

    /// <summary>Paint: a soft, wide highlight where the sun glances off.</summary>
    public const float Paint = 0.75f;

    /// <summary>Glass and polished metal: a tight, bright highlight and a little of the sky.</summary>
    public const float Gloss = 0.5f;

    /// <summary>A lamp: its own colour on screen, neither shaded nor dimmed by the haze.</summary>
    public const float Glow = 0f;

    /// <summary><paramref name="color"/> with <paramref name="finish"/> (one of the constants above).</summary>
    public static Color With(Color color, float finish) => color with { A = finish };
}
