using System.Collections;

namespace Fellwood.Engine.Objects;

/// <summary>A list of distinct items in the order added, with membership and removal in constant time.</summary>
/// <remarks>
/// A removal leaves a hole that enumeration skips; the holes are closed in one pass when they outnumber the items,
/// or before an item is looked up by position. So removing thousands of objects one by one costs each the same,
/// however many there are, where a plain list would shift its whole tail at every removal.
/// </remarks>
public sealed class OrderedSet<T> : IReadOnlyList<T>
    where T : class
{
    private readonly List<T?> items = new();
    private readonly Dictionary<T, int> positions = new(ReferenceEqualityComparer.Instance);
    private int holes;

    public int Count => positions.Count;

    /// <summary>The item at <paramref name="index"/> among those present, in order.</summary>
    public T this[int index]
    {
        get
        {
            Compact();
            return items[index]!;
        }
    }

    public bool Contains(T item) => positions.ContainsKey(item);

    /// <summary>Adds <paramref name="item"/> at the end; false when it is already present.</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!positions.TryAdd(item, items.Count))
        {
            return false;
        }

        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (item is null || !positions.Remove(item, out var position))
        {
            return false;
        }

        items[position] = null;
        holes++;
        if (holes > 32 && holes > positions.Count)
        {
            Compact();
        }

        return true;
    }

    public void Clear()
    {
        items.Clear();
        positions.Clear();
        holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var index = 0; index < items.Count; index++)
        {
            if (items[index] is { } item)
            {
                items[kept] = item;
                positions[item] = kept;
                kept++;
            }
        }

        items.RemoveRange(kept, items.Count - kept);
        holes = 0;
    }

    /// <summary>Walks the items present in order; items added during the walk are visited, removed ones are not.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSet<T> set;
        private int index;

        internal Enumerator(OrderedSet<T> set)
        {
            this.set = set;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++index < set.items.Count)
            {
                if (set.items[index] is { } item)
                {
                    Current = item;
                    return true;
                }
            }

            return false;
        }

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
