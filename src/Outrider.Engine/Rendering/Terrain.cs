using Outrider.Engine.Geometry;

namespace Outrider.Engine.Rendering;

/// <summary>Draws a height field at its object's position, with the detail settings quality levels change.</summary>
public sealed class Terrain : Core.Behaviour
{
    public TerrainData? Data;

    /// <summary>How far (pixels on screen) the drawn surface may stray from the true one before finer detail is drawn.</summary>
    public float HeightmapPixelError = 5f;

    /// <summary>The pixel error the ground is drawn with: <see cref="HeightmapPixelError"/> scaled by the graphics settings (<see cref="RenderQuality.TerrainErrorScale"/>).</summary>
    public float DrawnPixelError => HeightmapPixelError * World.Rendering.Quality.TerrainErrorScale;

    /// <summary>Beyond this distance (metres) the terrain is drawn with its simplest colouring.</summary>
    public float BasemapDistance = 1000f;

    /// <summary>How strongly the fine ground pattern shows close up (0 none, 1 full), so speed reads on plain ground.</summary>
    public float DetailStrength = 1f;

    /// <summary>Metres one repeat of the ground pattern covers; its finest grain is about a sixtieth of that.</summary>
    public float DetailSize = 40f;

    /// <summary>The quality settings' instanced-drawing switch; this renderer draws the chunks the same way either way.</summary>
    public bool DrawInstanced;

    [NonSerialized] private TerrainMesh? _mesh;

    /// <summary>
    /// The drawing meshes of <see cref="Data"/>, built on first use and again whenever the data (or
    /// its version) changes; null without data. Headless worlds never ask, so they never pay for it.
    /// </summary>
    public TerrainMesh? GetMesh()
    {
        var data = Data;
        if (data is null)
        {
            _mesh = null;
            return null;
        }

        if (_mesh is null || !ReferenceEquals(_mesh.Data, data) || _mesh.Version != data.Version)
            _mesh = new TerrainMesh(data);
        return _mesh;
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
