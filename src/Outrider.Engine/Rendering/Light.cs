using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>The kinds of light the renderer knows.</summary>
public enum LightType
{
    Directional,
}

/// <summary>A light; a directional one shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;

    public Color Color = Color.White;

    public float Intensity = 1f;

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
