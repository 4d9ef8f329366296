namespace Outrider.Engine.Rendering;

/// <summary>A camera image effect: barrel distortion for a wide view, the centre drawn large and the edges squeezed in. Put it on the camera's object.</summary>
public sealed class FisheyeEffect : Core.Behaviour
{
    /// <summary>0 leaves the picture as it is; about 0.5 is strongly bent.</summary>
    public float Strength;

    public bool HasVisibleEffect => Strength > 0f;
}
