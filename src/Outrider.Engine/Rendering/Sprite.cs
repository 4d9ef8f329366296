using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>A picture cut from a texture: the texture and the part of it in 0..1 coordinates from the top left.</summary>
public sealed class Sprite(Texture2D texture, Rect? uv = null)
{
    public Texture2D Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));

    public Rect Uv { get; } = uv ?? new Rect(0f, 0f, 1f, 1f);
}
