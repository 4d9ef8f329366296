using System.Numerics;
using Outrider.Engine.Core;
using Outrider.Engine.Maths;
using Outrider.Engine.Rendering;
using Outrider.Engine.UI;
using Outrider.Game.Vocabulary;

namespace Outrider.Game.Routes;

/// <summary>
/// Where the next gate is when the driver cannot see it: off screen (behind a shoulder, behind the car) an
/// arrow at the screen's edge points the way to it; on screen and far off, a small mark stands over it so
/// it reads through the haze and over the crests. Both are children of a node stretched over the screen.
/// </summary>
public sealed class NextGateMarker : Behaviour
{
    /// <summary>The node over the whole screen the marks are placed in (anchored at its middle).</summary>
    public RectTransform? Screen;

    /// <summary>The two bars of the chevron at the edge (plain boxes, which turn), children of <see cref="Screen"/>.</summary>
    public Image?[] EdgeBars = [];

    /// <summary>Each bar's length, in canvas units; the bars are laid out from it.</summary>
    public float BarLength = 30f;

    /// <summary>Degrees each bar opens from the chevron's axis.</summary>
    public float BarSpread = 38f;

    /// <summary>The mark over a gate in view.</summary>
    public Image? OverGate;

    /// <summary>Canvas units kept between the edge arrow and the screen's edge.</summary>
    public float EdgeMargin = 56f;

    /// <summary>Nearer than this (m) the gate itself is plain to see: no mark over it.</summary>
    public float MarkBeyond = 30f;

    /// <summary>How high over the gate's foot the marks aim (about the banner).</summary>
    public float AimHeight = 4f;

    [NonSerialized] private CourseRoute? _course;
    [NonSerialized] private TaggedLookup<Camera> _camera;
    [NonSerialized] private RectTransform?[] _barRects = [];
    [NonSerialized] private RectTransform? _overRect;

    /// <summary>Whether the edge arrow showed in the last frame.</summary>
    public bool EdgeShown { get; private set; }

    protected override void Start()
    {
        _course = World.FindObjectOfType<CourseRoute>();
        _barRects = [.. EdgeBars.Select(b => b?.GetComponent<RectTransform>())];
        _overRect = OverGate?.GetComponent<RectTransform>();
        ShowEdge(false);
        Show(OverGate, false);
    }

    protected override void LateUpdate()
    {
        var camera = _camera.Get(World, Tags.MainCamera);
        if (Screen is null || camera is null || _course is not { HasGates: true } course || !IsAlive(course))
        {
            ShowEdge(false);
            Show(OverGate, false);
            return;
        }

        var target = course.Gates[Math.Min(course.GatesPassed, course.Gates.Length - 1)] + new Vector3(0f, AimHeight, 0f);
        var view = camera.Transform;
        var to = target - view.Position;
        var depth = Vector3.Dot(to, view.Forward);
        var tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        var aspect = camera.Aspect;
        // the way to the gate on the screen's plane, in halves of the screen (x right, y up)
        var across = new Vector2(Vector3.Dot(to, view.Right) / (tan * aspect), Vector3.Dot(to, view.Up) / tan);
        var half = new Vector2(Screen.CanvasRect.Width, Screen.CanvasRect.Height) * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
            half = new Vector2(ReferenceFrame.Width, ReferenceFrame.Height) * 0.5f;

        if (depth > 0.5f && MathF.Abs(across.X / depth) < 1f && MathF.Abs(across.Y / depth) < 1f)
        {
            ShowEdge(false);
            var far = to.Length() > MarkBeyond;
            Show(OverGate, far);
            if (far && _overRect is not null)
                _overRect.AnchoredPosition = new Vector2(across.X / depth * half.X, -across.Y / depth * half.Y);
            return;
        }

        Show(OverGate, false);
        // behind the camera the direction on the screen's plane still says which way to turn
        if (across.LengthSquared() < 1e-6f)
            across = new Vector2(0f, -1f);
        var edge = new Vector2(MathF.Max(half.X - EdgeMargin, 1f), MathF.Max(half.Y - EdgeMargin, 1f));
        var scale = MathF.Min(edge.X / MathF.Max(MathF.Abs(across.X), 1e-6f), edge.Y / MathF.Max(MathF.Abs(across.Y), 1e-6f));
        PlaceChevron(across * scale, Vector2.Normalize(across));
        ShowEdge(true);
    }

    /// <summary>The chevron's tip at <paramref name="at"/> (screen units from the middle, y up), pointing along <paramref name="way"/>.</summary>
    private void PlaceChevron(Vector2 at, Vector2 way)
    {
        var axis = MathF.Atan2(way.Y, way.X);
        for (var k = 0; k < EdgeBars.Length && k < _barRects.Length; k++)
        {
            if (EdgeBars[k] is not { } bar || _barRects[k] is not { } rect)
                continue;
            // each bar runs back from the tip, one to either side of the axis
            var back = axis + MathF.PI + (k == 0 ? 1f : -1f) * BarSpread * Mathf.Deg2Rad;
            var (sin, cos) = MathF.SinCos(back);
            var centre = at + new Vector2(cos, sin) * (BarLength * 0.5f);
            rect.AnchoredPosition = new Vector2(centre.X, -centre.Y);
            bar.Rotation = back * Mathf.Rad2Deg;
        }
    }

    private void ShowEdge(bool show)
    {
        EdgeShown = show;
        foreach (var bar in EdgeBars)
            Show(bar, show);
    }

    // the image alone, not its object: a switch that allocates nothing
    private static void Show(Image? image, bool show)
    {
        if (image is not null && image.Enabled != show)
            image.Enabled = show;
    }
}
