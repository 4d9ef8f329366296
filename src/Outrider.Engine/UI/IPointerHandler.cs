namespace Outrider.Engine.UI;

/// <summary>Something on a widget object that takes presses from the pointer dispatcher.</summary>
internal interface IPointerHandler
{
    /// <summary>False passes the press on to the next handler up the hierarchy.</summary>
    bool TakesPointer { get; }

    void OnPointer(PointerEventType eventId, PointerEventData data);
}
