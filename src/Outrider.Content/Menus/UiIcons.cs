using System.Numerics;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Menus;

/// <summary>
/// Small white icons drawn in code from distance fields, so their edges stay soft at any size;
/// tint them with the image's colour. Each call makes a new texture: build them once per menu.
/// </summary>
public static class UiIcons
{
    private const int Size = 64;

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Draw("pause", (x, y) =>
        MathF.Min(RoundedBox(x - 0.32f, y - 0.5f, 0.09f, 0.3f, 0.03f), RoundedBox(x - 0.68f, y - 0.5f, 0.09f, 0.3f, 0.03f)));

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play() => Draw("play", (x, y) => Triangle(new Vector2(x, y), new(0.3f, 0.18f), new(0.3f, 0.82f), new(0.82f, 0.5f)));

    /// <summary>A padlock: a body and its shackle.</summary>
    public static Sprite Lock() => Draw("lock", (x, y) =>
    {
        var body = RoundedBox(x - 0.5f, y - 0.66f, 0.3f, 0.22f, 0.05f);
        // the shackle: a ring cut off below its middle
        var ring = MathF.Abs(MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.42f) * (y - 0.42f)) - 0.17f) - 0.055f;
        var shackle = y > 0.46f ? float.MaxValue : ring;
        return MathF.Min(body, shackle);
    });

    /// <summary>A tick.</summary>
    public static Sprite Check() => Draw("check", (x, y) =>
        MathF.Min(Segment(new Vector2(x, y), new(0.22f, 0.52f), new(0.42f, 0.72f)), Segment(new Vector2(x, y), new(0.42f, 0.72f), new(0.8f, 0.3f))) - 0.07f);

    /// <summary>A left-pointing chevron (back).</summary>
    public static Sprite Back() => Draw("back", (x, y) =>
        MathF.Min(Segment(new Vector2(x, y), new(0.62f, 0.2f), new(0.34f, 0.5f)), Segment(new Vector2(x, y), new(0.34f, 0.5f), new(0.62f, 0.8f))) - 0.07f);

    /// <summary>A medal: a disc with a ring cut into it, hanging from a ribbon of two straps.</summary>
    public static Sprite Medal() => Draw("medal", (x, y) =>
    {
        var p = new Vector2(x, y);
        var centre = new Vector2(0.5f, 0.62f);
        var radius = Vector2.Distance(p, centre);
        var disc = radius - 0.3f;
        // the ring between the rim and the face
        var groove = 0.025f - MathF.Abs(radius - 0.22f);
        var face = MathF.Max(disc, groove);
        // the straps stop at the disc's top, so its outline stays round
        var straps = MathF.Min(Segment(p, new(0.3f, 0.06f), new(0.44f, 0.34f)), Segment(p, new(0.7f, 0.06f), new(0.56f, 0.34f))) - 0.07f;
        return MathF.Min(face, straps);
    });

    /// <summary>A picture from a signed distance in texture units (negative inside), anti-aliased over about a texel.</summary>
    /// <summary>An arrowhead pointing up with a notch in its tail: a heading that reads at a glance.</summary>
    public static Sprite Heading() => Draw("heading", (x, y) =>
    {
        var p = new Vector2(x, y);
        Vector2 tip = new(0.5f, 0.04f), right = new(0.92f, 0.94f), notch = new(0.5f, 0.7f), left = new(0.08f, 0.94f);
        return MathF.Min(Triangle(p, tip, right, notch), Triangle(p, tip, notch, left));
    });

    internal static Sprite Draw(string name, Func<float, float, float> distance)
    {
        var texture = new Texture2D(Size, Size, "icon-" + name);
        const float edge = 1.2f / Size;
        texture.Fill((u, v) => new Color(1f, 1f, 1f, Math.Clamp(0.5f - distance(u, v) / edge, 0f, 1f)));
        texture.Apply();
        return new Sprite(texture);
    }

    internal static float RoundedBox(float dx, float dy, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(dx) - halfWidth + radius;
        var qy = MathF.Abs(dy) - halfHeight + radius;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    internal static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        return (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
    }
}
