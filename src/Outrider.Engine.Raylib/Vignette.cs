using Raylib_cs;

namespace Outrider.Engine.Raylib;

/// <summary>
/// The lens vignette drawn straight into the scene picture: rings of grey multiplied over it from where
/// the darkening starts out past the corners, each ring's shade the vignette's curve at its radius, blended
/// smoothly between them. It touches only the pixels it darkens, at the picture's own size, instead of a
/// shader over every pixel of the window. Rings are round on screen: the picture is measured in the
/// window's proportions.
/// </summary>
internal static class Vignette
{
    /// <summary>Where the darkening starts and where it is full, as shares of the distance to the corner.</summary>
    public const float Start = 0.35f;

    public const float End = 1.05f;

    private const int Rings = 14;
    private const int Segments = 48;

    // the ring's corner directions, the same every frame: worked out once, not some 3,000 sines and cosines a frame
    private static readonly float[] Cos = Around(MathF.Cos);
    private static readonly float[] Sin = Around(MathF.Sin);

    // a ring's edge is a polygon: reach its corners out so its sides still touch the circle
    private static readonly float Fit = 1f / MathF.Cos(MathF.PI / Segments);

    /// <summary>How much of a colour is left at <paramref name="r"/> (0 the middle, 1 a corner) under <paramref name="darkness"/>.</summary>
    public static float Shade(float darkness, float r)
    {
        var t = Math.Clamp((r - Start) / (End - Start), 0f, 1f);
        return 1f - Math.Clamp(darkness, 0f, 1f) * t * t * (3f - 2f * t);
    }

    /// <summary>Darkens the target being drawn (<paramref name="width"/> × <paramref name="height"/>) seen at <paramref name="aspect"/>.</summary>
    public static void Draw(float darkness, int width, int height, float aspect)
    {
        if (darkness <= 0f)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Multiplied);
        // the rings wind either way as the target flips; neither side may be dropped
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        // a corner's distance in the picture's own units, where the height is 1
        var corner = MathF.Sqrt(aspect * aspect + 1f) * 0.5f;
        var cx = width * 0.5f;
        var cy = height * 0.5f;
        // pixels per unit across and down: the same unit both ways on screen
        var sx = width / aspect;
        var sy = (float)height;
        Rlgl.Begin(DrawMode.Triangles);
        for (var ring = 0; ring < Rings; ring++)
        {
            var r0 = Start + (End - Start) * ring / Rings;
            var r1 = Start + (End - Start) * (ring + 1) / Rings;
            // past the corners the last ring reaches out far enough to cover them
            var reach1 = ring == Rings - 1 ? r1 * 1.5f : r1;
            var inner = Grey(Shade(darkness, r0));
            var outer = Grey(Shade(darkness, r1));
            for (var s = 0; s < Segments; s++)
            {
                var (c0, s0) = (Cos[s] * corner * Fit, Sin[s] * corner * Fit);
                var (c1, s1) = (Cos[s + 1] * corner * Fit, Sin[s + 1] * corner * Fit);
                Vertex(cx + c0 * r0 * sx, cy + s0 * r0 * sy, inner);
                Vertex(cx + c0 * reach1 * sx, cy + s0 * reach1 * sy, outer);
                Vertex(cx + c1 * reach1 * sx, cy + s1 * reach1 * sy, outer);
                Vertex(cx + c0 * r0 * sx, cy + s0 * r0 * sy, inner);
                Vertex(cx + c1 * reach1 * sx, cy + s1 * reach1 * sy, outer);
                Vertex(cx + c1 * r0 * sx, cy + s1 * r0 * sy, inner);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static float[] Around(Func<float, float> f)
    {
        var table = new float[Segments + 1];
        for (var s = 0; s <= Segments; s++)
            table[s] = f(MathF.Tau * s / Segments);
        return table;
    }

    private static byte Grey(float shade) => GlSpace.ToByte(shade);

    private static void Vertex(float x, float y, byte grey)
    {
        Rlgl.Color4ub(grey, grey, grey, 255);
        Rlgl.Vertex2f(x, y);
    }
}
