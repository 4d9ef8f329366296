namespace Outrider.Engine.Rendering;

/// <summary>
/// The image effects a camera is drawn through, as the graphics settings allow them: the vignette's
/// darkness, the colour fringe, the speed blur with its samples, and the fisheye bend.
/// </summary>
public readonly record struct LensEffects(float Vignette, float Fringe, float Blur, float BlurSpread, int BlurTaps, float Fisheye)
{
    /// <summary>Whether drawing them would change the picture at all.</summary>
    public bool Any => Vignette > 0f || Fringe > 0f || (Blur > 0f && BlurSpread > 0f) || Fisheye > 0f;

    /// <summary>Whether they sample the picture more than once a pixel (the blur or the fringe), which is worth a pass at the picture's own size.</summary>
    public bool SamplesMore => Fringe > 0f || (Blur > 0f && BlurSpread > 0f && BlurTaps > 0);

    /// <summary>
    /// The effects on <paramref name="camera"/>'s object that are switched on, less what the world's
    /// <see cref="RenderQuality"/> turns off: no blur without samples, no fringe when fringing is off.
    /// </summary>
    public static LensEffects Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var quality = camera.World.Rendering.Quality;
        float vignette = 0f, fringe = 0f, blur = 0f, spread = 0f, fisheye = 0f;
        var taps = 0;
        var effect = camera.GameObject.GetComponent<VignetteAndChromaticAberration>();
        if (effect is { Enabled: true } && effect.HasVisibleEffect)
        {
            vignette = Math.Clamp(effect.Intensity, 0f, 1f);
            fringe = quality.ColourFringe ? MathF.Max(0f, effect.ChromaticAberration) : 0f;
            // the sample count holds while the blur comes and goes with speed, so the drawing never switches programs mid-drive
            taps = quality.BlurTaps;
            if (taps > 0 && effect.Blur > 0f && effect.BlurSpread > 0f)
            {
                blur = effect.Blur;
                spread = effect.BlurSpread;
            }
        }

        var lens = camera.GameObject.GetComponent<FisheyeEffect>();
        if (lens is { Enabled: true } && lens.HasVisibleEffect)
            fisheye = lens.Strength;
        return new LensEffects(vignette, fringe, blur, spread, taps, fisheye);
    }
}
