namespace Outrider.Engine.UI;

/// <summary>One entry of a <see cref="PointerEvents"/> list: which event, and what it calls.</summary>
public sealed class PointerEventEntry
{
    public PointerEventType EventId { get; set; }

    public Action<PointerEventData>? Callback { get; set; }
}
