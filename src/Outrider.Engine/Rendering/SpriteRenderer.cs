using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>
/// A flat picture in the world, in the object's XY plane facing its forward axis, tinted by
/// <see cref="Color"/>; see-through where the colour's alpha is below 1. Without a sprite it is a
/// plain coloured card.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
