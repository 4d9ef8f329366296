using System.Numerics;

namespace Outrider.Engine.UI;

/// <summary>
/// One pointer event. Positions are window pixels with the origin at the bottom left, as touches
/// are. The dispatcher reuses one instance per finger: read it in the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The finger's id (0 for the mouse).</summary>
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>How far the finger moved since the last event.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The graphic the finger went down on.</summary>
    public Graphic? Target { get; set; }

    /// <summary>On a release: whether the finger lifted over the widget it went down on (a click).</summary>
    public bool ReleasedOverTarget { get; set; }
}
