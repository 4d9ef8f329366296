/*
 * Treats a fixed array as a circle: the indexer counts from the oldest item, and enumeration reads
 * through it.
 */
using System.Collections;

namespace Outrider.Engine.Maths;

/// <summary>The last N items added, oldest first; adding to a full buffer drops the oldest in constant time.</summary>
internal sealed class RingBuffer<T>(int capacity) : IReadOnlyList<T>
{
    private readonly T[] _items = new T[capacity];
    private int _start;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            // A negative index casts to a huge one, so one comparison rejects both ends.
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count++) % _items.Length] = item;
            return;
        }

        // With capacity 3 holding 1, 2, 3, adding 4 leaves slots 4, 2, 3 and start 1, so reads
        // give 2, 3, 4.
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
