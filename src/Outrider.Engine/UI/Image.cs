using System.Numerics;
using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>
/// A filled rectangle on screen, laid out in the 1280×720 reference frame like <see cref="Text"/>,
/// optionally turned about its centre. Drawn images take pointers, the last drawn on top.
/// </summary>
public sealed class Image : Behaviour
{
    /// <summary>Where the image sits, in reference pixels from the top left.</summary>
    public Rect Rect = new(0f, 0f, 100f, 100f);

    public Color Color = Color.White;

    /// <summary>Degrees the image is turned about its centre, anticlockwise as seen on screen.</summary>
    public float Rotation;

    /// <summary>Whether pointers stop at this image (invisible ones too); false lets them through to what is below.</summary>
    public bool RaycastTarget = true;

    [NonSerialized] private PointerDispatcher? _pointers;

    /// <summary>The image's rectangle in screen pixels, top left origin, unturned.</summary>
    public Rect ScreenRect => ReferenceFrame.ToScreen(Rect, World.Renderer.Width, World.Renderer.Height);

    /// <summary>
    /// The unturned rectangle's corners in window pixels with the origin at the bottom left:
    /// 0 bottom left, 1 top left, 2 top right, 3 bottom right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, 4);
        var height = World.Renderer.Height;
        var r = ScreenRect;
        corners[0] = new Vector2(r.X, height - r.YMax);
        corners[1] = new Vector2(r.X, height - r.Y);
        corners[2] = new Vector2(r.XMax, height - r.Y);
        corners[3] = new Vector2(r.XMax, height - r.YMax);
    }

    /// <summary>Whether a point in screen pixels (top left origin) falls on the turned rectangle <paramref name="screenRect"/>.</summary>
    internal bool Covers(Rect screenRect, Vector2 point)
    {
        var centre = new Vector2(screenRect.X + screenRect.Width * 0.5f, screenRect.Y + screenRect.Height * 0.5f);
        var d = point - centre;
        if (Rotation != 0f)
        {
            // undo the turn: anticlockwise on screen is clockwise in y-down pixel space
            var (sin, cos) = MathF.SinCos(Rotation * Mathf.Deg2Rad);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }

        return MathF.Abs(d.X) <= screenRect.Width * 0.5f && MathF.Abs(d.Y) <= screenRect.Height * 0.5f;
    }

    protected internal override void Awake() => _pointers = PointerDispatcher.Of(World);

    protected internal override void OnGUI()
    {
        var r = ReferenceFrame.ToScreen(Rect, Gui.ScreenWidth, Gui.ScreenHeight);
        if (Color.A > 0f)
            Gui.Box(r, Color, Rotation);
        if (RaycastTarget)
            _pointers?.NoteDrawn(this, r);
    }
}
