/*
 * Draws the cheat icons from distance formulas over a unit square, with y growing downwards. Each
 * formula is negative inside its shape, so Min joins shapes, Max keeps their overlap, and
 * subtracting a number from a distance thickens a point or line by that much on either side. A
 * property passes its formula to UiIcons.Draw on first use and keeps the sprite in its field.
 */
using System.Numerics;
using Outrider.Content.Menus;
using Outrider.Engine.Rendering;

namespace Outrider.Content.Cheats;

/// <summary>The cheats' pictures, white on clear like the other icons; drawn once per world.</summary>
internal sealed class CheatIcons
{
    private Sprite? _wideView;
    private Sprite? _lowGravity;
    private Sprite? _fast;
    private Sprite? _slow;
    private Sprite? _grip;
    private Sprite? _slip;
    private Sprite? _power;
    private Sprite? _jump;

    /// <summary>An eye: the wide view.</summary>
    public Sprite WideView => _wideView ??= UiIcons.Draw("wide-view", static (x, y) =>
    {
        var p = new Vector2(x, y);
        // two arcs meeting at the corners make the lids
        var upper = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.86f)) - 0.5f) - 0.045f;
        // This centre lies above the eye, so its circle gives the bottom lid, lowest at y 0.14 +
        // 0.5 = 0.64; Abs turns the disc into a ring 0.09 thick.
        var lower = MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.14f)) - 0.5f) - 0.045f;
        // The circles cross near x 0.15 and 0.85; the Max cuts them at 0.1 and 0.9, or they would
        // run on past the corners.
        var lids = MathF.Max(MathF.Min(upper, lower), MathF.Abs(x - 0.5f) - 0.4f);
        var pupil = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) - 0.12f;
        return MathF.Min(lids, pupil);
    });

    /// <summary>A ball floating over the ground, an arrow up under it.</summary>
    public Sprite LowGravity => _lowGravity ??= UiIcons.Draw("low-gravity", static (x, y) =>
    {
        var p = new Vector2(x, y);
        var ball = Vector2.Distance(p, new Vector2(0.5f, 0.26f)) - 0.14f;
        var ground = UiIcons.RoundedBox(x - 0.5f, y - 0.86f, 0.32f, 0.04f, 0.03f);
        var stem = UiIcons.Segment(p, new Vector2(0.5f, 0.76f), new Vector2(0.5f, 0.48f)) - 0.045f;
        // The tip reaches up to 0.47 - 0.045 = 0.425, just clear of the ball's underside at 0.40.
        var head = MathF.Min(UiIcons.Segment(p, new Vector2(0.38f, 0.58f), new Vector2(0.5f, 0.47f)),
            UiIcons.Segment(p, new Vector2(0.62f, 0.58f), new Vector2(0.5f, 0.47f))) - 0.045f;
        return MathF.Min(MathF.Min(ball, ground), MathF.Min(stem, head));
    });

    /// <summary>Two triangles: double speed.</summary>
    public Sprite Fast => _fast ??= UiIcons.Draw("fast", static (x, y) =>
    {
        var p = new Vector2(x, y);
        // The first tip touches the second's back edge at x 0.5.
        return MathF.Min(UiIcons.Triangle(p, new(0.14f, 0.24f), new(0.14f, 0.76f), new(0.5f, 0.5f)),
            UiIcons.Triangle(p, new(0.5f, 0.24f), new(0.5f, 0.76f), new(0.86f, 0.5f)));
    });

    /// <summary>An hourglass: slow time.</summary>
    public Sprite Slow => _slow ??= UiIcons.Draw("slow", static (x, y) =>
    {
        var p = new Vector2(x, y);
        var glass = MathF.Min(UiIcons.Triangle(p, new(0.28f, 0.2f), new(0.72f, 0.2f), new(0.5f, 0.5f)),
            UiIcons.Triangle(p, new(0.28f, 0.8f), new(0.72f, 0.8f), new(0.5f, 0.5f)));
        var caps = MathF.Min(UiIcons.RoundedBox(x - 0.5f, y - 0.14f, 0.28f, 0.04f, 0.03f), UiIcons.RoundedBox(x - 0.5f, y - 0.86f, 0.28f, 0.04f, 0.03f));
        return MathF.Min(glass, caps);
    });

    /// <summary>A tyre with its tread: grip.</summary>
    public Sprite Grip => _grip ??= UiIcons.Draw("grip", static (x, y) =>
    {
        // Measured from the middle, so length and angle describe the wheel directly.
        var p = new Vector2(x, y) - new Vector2(0.5f, 0.5f);
        var radius = p.Length();
        var tyre = MathF.Abs(radius - 0.27f) - 0.07f;
        // eight blocks round the outside
        var angle = MathF.Atan2(p.Y, p.X);
        // The remainder is the angle to the nearest multiple of 45 degrees; times the radius it
        // becomes a width, so blocks don't flare outwards. At 50 degrees and radius 0.38 it is
        // about 0.033, inside the 0.05 limit.
        var sector = MathF.Abs(MathF.IEEERemainder(angle, MathF.PI / 4f)) * radius;
        // The blocks span radius 0.32 to 0.44 and the tyre ends at 0.34, so they join.
        var tread = MathF.Max(MathF.Abs(radius - 0.38f) - 0.06f, sector - 0.05f);
        return MathF.Min(tyre, tread);
    });

    /// <summary>Three skid lines: slip.</summary>
    public Sprite Slip => _slip ??= UiIcons.Draw("slip", static (x, y) =>
    {
        var p = new Vector2(x, y);
        // Starts at the largest value so the first segment replaces it.
        var d = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var dx = i * 0.22f;
            d = MathF.Min(d, UiIcons.Segment(p, new(0.2f + dx, 0.8f), new(0.3f + dx, 0.5f)));
            // Starts where the lower stroke ended, so the line bends without a break.
            d = MathF.Min(d, UiIcons.Segment(p, new(0.3f + dx, 0.5f), new(0.24f + dx, 0.2f)));
        }

        return d - 0.045f;
    });

    /// <summary>A lightning bolt: power.</summary>
    public Sprite Power => _power ??= UiIcons.Draw("power", static (x, y) =>
    {
        var p = new Vector2(x, y);
        // The second triangle is the first turned half round the centre; they overlap between y
        // 0.44 and 0.56, which makes the bolt one piece.
        return MathF.Min(UiIcons.Triangle(p, new(0.58f, 0.1f), new(0.26f, 0.56f), new(0.56f, 0.56f)),
            UiIcons.Triangle(p, new(0.44f, 0.44f), new(0.74f, 0.44f), new(0.42f, 0.9f)));
    });

    /// <summary>An arrow up: jump.</summary>
    public Sprite Jump => _jump ??= UiIcons.Draw("jump", static (x, y) =>
    {
        var p = new Vector2(x, y);
        var head = UiIcons.Triangle(p, new(0.5f, 0.14f), new(0.2f, 0.48f), new(0.8f, 0.48f));
        var stem = UiIcons.RoundedBox(x - 0.5f, y - 0.66f, 0.1f, 0.2f, 0.03f);
        return MathF.Min(head, stem);
    });
}
