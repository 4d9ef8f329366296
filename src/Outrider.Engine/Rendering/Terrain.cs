namespace Outrider.Engine.Rendering;

/// <summary>Draws a height field at its object's position, with the detail settings quality levels change.</summary>
public sealed class Terrain : Core.Behaviour
{
    public TerrainData? Data;

    /// <summary>How far (pixels on screen) the drawn surface may stray from the true one before finer detail is drawn.</summary>
    public float HeightmapPixelError = 5f;

    /// <summary>Beyond this distance (metres) the terrain is drawn with its simplest colouring.</summary>
    public float BasemapDistance = 1000f;
}
