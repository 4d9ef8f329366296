namespace Outrider.Engine.Core;

/// <summary>
/// Behaviours that receive one hook, in creation order. A destroyed member stays in place (and is skipped) until it is dropped at the
/// end of the frame, so iteration by index stays valid while callbacks add and destroy things.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    /// <summary>The backing array; valid up to <see cref="Count"/>. For tight dispatch loops.</summary>
    public Behaviour?[] Items => _items;

    public void Add(Behaviour behaviour)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = behaviour;
    }

    /// <summary>Drops destroyed members, keeping the order of the rest.</summary>
    public void Compact()
    {
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            var b = _items[r];
            if (b is { IsDestroyed: false })
                _items[w++] = b;
        }

        Array.Clear(_items, w, Count - w);
        Count = w;
    }
}
