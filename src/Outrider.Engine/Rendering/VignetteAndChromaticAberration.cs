namespace Outrider.Engine.Rendering;

/// <summary>
/// A camera image effect: darkened corners, red and blue drifting apart toward the edges, and a blur
/// that leaves the centre sharp and grows toward the edges. Put it on the camera's object.
/// </summary>
public sealed class VignetteAndChromaticAberration : Core.Behaviour
{
    /// <summary>How dark the corners get: 0 none, 1 black.</summary>
    public float Intensity = 0.3f;

    /// <summary>How far red and blue part at the corners, in hundredths of the picture's width.</summary>
    public float ChromaticAberration = 0.2f;

    /// <summary>How much the edges blur: 0 sharp … 1 most.</summary>
    public float Blur;

    /// <summary>How far the blur reaches out from each pixel at full <see cref="Blur"/>, relative to the default.</summary>
    public float BlurSpread = 0.75f;

    /// <summary>Whether drawing it would change the picture at all.</summary>
    public bool HasVisibleEffect => Intensity > 0f || ChromaticAberration > 0f || (Blur > 0f && BlurSpread > 0f);
}
