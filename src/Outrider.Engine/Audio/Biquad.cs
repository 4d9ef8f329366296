namespace Outrider.Engine.Audio;

/// <summary>
/// A second-order filter section (the usual cookbook low- and high-pass), stereo, in direct form I.
/// A struct of plain numbers, so a voice's filters live inside its state with nothing to allocate.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1L, _x2L, _y1L, _y2L;
    private float _x1R, _x2R, _y1R, _y2R;

    public float Cutoff;
    public float Q;

    public void SetLowPass(float cutoff, float q, float sampleRate)
    {
        Cutoff = cutoff;
        Q = q;
        var (cos, alpha) = Shape(cutoff, q, sampleRate);
        var a0 = 1f + alpha;
        _b1 = (1f - cos) / a0;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float cutoff, float q, float sampleRate)
    {
        Cutoff = cutoff;
        Q = q;
        var (cos, alpha) = Shape(cutoff, q, sampleRate);
        var a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    private static (float Cos, float Alpha) Shape(float cutoff, float q, float sampleRate)
    {
        var w0 = 2f * MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.49f) / sampleRate;
        var (sin, cos) = MathF.SinCos(w0);
        return (cos, sin / (2f * Math.Clamp(q, 0.1f, 10f)));
    }

    public void Reset()
    {
        _x1L = _x2L = _y1L = _y2L = 0f;
        _x1R = _x2R = _y1R = _y2R = 0f;
    }

    /// <summary>Filters interleaved stereo in place.</summary>
    public void ProcessStereo(Span<float> frames)
    {
        float b0 = _b0, b1 = _b1, b2 = _b2, a1 = _a1, a2 = _a2;
        float x1L = _x1L, x2L = _x2L, y1L = _y1L, y2L = _y2L;
        float x1R = _x1R, x2R = _x2R, y1R = _y1R, y2R = _y2R;
        for (var i = 0; i + 1 < frames.Length; i += 2)
        {
            var xL = frames[i];
            var yL = b0 * xL + b1 * x1L + b2 * x2L - a1 * y1L - a2 * y2L;
            x2L = x1L;
            x1L = xL;
            y2L = y1L;
            y1L = yL;
            frames[i] = yL;

            var xR = frames[i + 1];
            var yR = b0 * xR + b1 * x1R + b2 * x2R - a1 * y1R - a2 * y2R;
            x2R = x1R;
            x1R = xR;
            y2R = y1R;
            y1R = yR;
            frames[i + 1] = yR;
        }

        // denormals would slow a filter that has gone quiet to a crawl
        _x1L = Flush(x1L);
        _x2L = Flush(x2L);
        _y1L = Flush(y1L);
        _y2L = Flush(y2L);
        _x1R = Flush(x1R);
        _x2R = Flush(x2R);
        _y1R = Flush(y1R);
        _y2R = Flush(y2R);
    }

    private static float Flush(float v) => MathF.Abs(v) < 1e-15f ? 0f : v;
}
