using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;

namespace Outrider.Engine.UI;

/// <summary>
/// Something a canvas draws: laid out by the object's <see cref="RectTransform"/> under a
/// <see cref="Canvas"/>, or, with no canvas above it, by <see cref="Rect"/> in the 1280×720
/// reference frame. Graphics that take pointers report where they were drawn, so a press lands
/// on the topmost one.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NonSerialized] private EventSystem? _pointers;
    [NonSerialized] private Canvas? _canvas;
    [NonSerialized] private long _canvasVersion = -1;

    /// <summary>Where a graphic without a canvas sits, in reference pixels from the top left.</summary>
    public Rect Rect = new(0f, 0f, 100f, 100f);

    public Color Color = Color.White;

    /// <summary>Whether pointers stop at this graphic (invisible ones too); false lets them through to what is below.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> while drawing; buttons set it for their hover and press states.</summary>
    [NonSerialized] public Color Tint = Color.White;

    /// <summary>The rectangle of the last draw, in screen pixels (top left origin).</summary>
    public Rect LastScreenRect { get; private set; }

    /// <summary>Whether the canvas groups above it allowed interaction at its last draw.</summary>
    internal bool GroupInteractable { get; set; } = true;

    /// <summary>The frame this graphic was last drawn in (-1 never).</summary>
    public long LastDrawnFrame { get; private set; } = -1;

    /// <summary>The canvas that draws this graphic, or null; kept until the hierarchy changes.</summary>
    public Canvas? Canvas
    {
        get
        {
            var version = World.HierarchyVersion;
            if (version != _canvasVersion)
            {
                _canvas = UI.Canvas.Of(Transform);
                _canvasVersion = version;
            }

            return _canvas;
        }
    }

    /// <summary>The colour as drawn: colour × tint, with the alpha of the groups above.</summary>
    protected Color DrawColor(float groupAlpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * groupAlpha);

    /// <summary>Adds this graphic to the frame's GUI inside <paramref name="screenRect"/>; <paramref name="scale"/> is screen pixels per canvas unit.</summary>
    protected abstract void Draw(ImmediateGui gui, Rect screenRect, float scale, float groupAlpha);

    /// <summary>Whether a point in screen pixels (top left origin) falls on this graphic as drawn in <paramref name="screenRect"/>.</summary>
    internal virtual bool Covers(Rect screenRect, Vector2 point) => screenRect.Contains(point.X, point.Y) || OnEdge(screenRect, point);

    internal void DrawAt(Rect screenRect, float scale, float groupAlpha, bool blocksRaycasts)
    {
        LastScreenRect = screenRect;
        LastDrawnFrame = World.Time.FrameCount;
        Draw(World.Gui, screenRect, scale, groupAlpha);
        if (RaycastTarget && blocksRaycasts)
            (_pointers ??= EventSystem.Of(World)).NoteDrawn(this, screenRect);
    }

    protected internal override void Awake() => _pointers = EventSystem.Of(World);

    protected internal override void OnGUI()
    {
        // under a canvas, the canvas draws it in hierarchy order
        if (Canvas is not null)
            return;
        var scale = ReferenceFrame.Scale(World.Gui.ScreenWidth, World.Gui.ScreenHeight);
        DrawAt(ReferenceFrame.ToScreen(Rect, World.Gui.ScreenWidth, World.Gui.ScreenHeight), scale, 1f, blocksRaycasts: true);
    }

    private static bool OnEdge(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
