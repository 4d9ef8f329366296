using System.Numerics;
using Outrider.Engine.Maths;

namespace Outrider.Engine.Rendering;

/// <summary>The look of a scene: sky, ambient light and fog.</summary>
public sealed class RenderSettings
{
    private SkyLook _sky = SkyLook.Plain;

    public Color SkyColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>Sky colour at the horizon; the renderer blends from it up to <see cref="SkyColor"/>.</summary>
    public Color HorizonColor { get; set; } = new(0.78f, 0.84f, 0.9f);

    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.42f);

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.78f, 0.84f, 0.9f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float FogDensity { get; set; } = 0.0025f;

    /// <summary>The haze, clouds and sun the sky shows over its colours.</summary>
    public SkyLook Sky
    {
        get => _sky;
        set => _sky = value ?? SkyLook.Plain;
    }

    /// <summary>Brightness of a sky of stars behind everything (0: none), for places without air.</summary>
    public float Stars { get; set; }

    /// <summary>Fallback sun when the scene has no directional light.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
}
