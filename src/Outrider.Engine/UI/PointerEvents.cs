using Outrider.Engine.Core;

namespace Outrider.Engine.UI;

/// <summary>
/// Calls its entries when a pointer goes down on, drags from or lifts from a <see cref="Graphic"/> of
/// this object or of one below it that has no handler of its own.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerHandler
{
    /// <summary>The entries, in the order they are called; null reads as none.</summary>
    public List<PointerEventEntry>? Triggers = [];

    public void Add(PointerEventType eventId, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Triggers ??= [];
        Triggers.Add(new PointerEventEntry { EventId = eventId, Callback = callback });
    }

    /// <summary>Whether any entry listens for <paramref name="eventId"/>.</summary>
    public bool Handles(PointerEventType eventId)
    {
        if (Triggers is null)
            return false;
        foreach (var entry in Triggers)
        {
            if (entry.EventId == eventId && entry.Callback is not null)
                return true;
        }

        return false;
    }

    bool IPointerHandler.TakesPointer => true;

    void IPointerHandler.OnPointer(PointerEventType eventId, PointerEventData data) => Dispatch(eventId, data);

    internal void Dispatch(PointerEventType eventId, PointerEventData data)
    {
        var triggers = Triggers;
        if (triggers is null)
            return;
        // entries a handler adds are called from the next event on
        var count = triggers.Count;
        for (var i = 0; i < count && i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.EventId != eventId || entry.Callback is null)
                continue;
            try
            {
                entry.Callback(data);
            }
            catch (Exception e)
            {
                // one faulty handler must not keep the others from the event
                Log.Exception(e, $"{eventId} handler of {this}");
            }
        }
    }

    protected internal override void Awake() => EventSystem.Of(World);
}
