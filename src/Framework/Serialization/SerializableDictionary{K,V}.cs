using System.Collections;
using System.Runtime.InteropServices;

namespace Zorvel.Serialization;

/// <summary>
/// A dictionary that keeps its entries in a list, in insertion order, so that it can be stored and edited as a
/// plain list; lookups go through a position index built lazily from the list.
/// </summary>
public class SerializableDictionary<K, V> : SerializableDictionary, IDictionary<K, V>
    where K : notnull
{
    private readonly List<SerializableKeyValuePair> list = [];
    private Dictionary<K, uint>? _keyPositions;

    /// <summary>Position of each key in the entry list.</summary>
    public IReadOnlyDictionary<K, uint> KeyPositions => Positions;

    /// <summary>Snapshot of all keys, in list order.</summary>
    public K[] Keys => list.Select(pair => pair.Key).ToArray();

    /// <summary>Snapshot of all values, in list order.</summary>
    public V[] Values => list.Select(pair => pair.Value).ToArray();

    public int Count => list.Count;

    public bool IsReadOnly => false;

    ICollection<K> IDictionary<K, V>.Keys => Keys;

    ICollection<V> IDictionary<K, V>.Values => Values;

    private Dictionary<K, uint> Positions => _keyPositions ??= BuildPositions();

    public V this[K key]
    {
        get => Positions.TryGetValue(key, out uint position)
            ? list[(int)position].Value
            : throw new KeyNotFoundException($"The key '{key}' was not present in the dictionary.");
        set
        {
            if (Positions.TryGetValue(key, out uint position))
            {
                CollectionsMarshal.AsSpan(list)[(int)position].SetValue(value);
            }
            else
            {
                Append(key, value);
            }
        }
    }

    public static SerializableDictionary<K, V> FromDictionary(IEnumerable<KeyValuePair<K, V>> fromDictionary)
    {
        ArgumentNullException.ThrowIfNull(fromDictionary);
        var result = new SerializableDictionary<K, V>();
        foreach (var pair in fromDictionary)
        {
            result.Add(pair.Key, pair.Value);
        }

        return result;
    }

    public static Dictionary<K, V> ToDictionary(SerializableDictionary<K, V> fromSerializableDictionary)
    {
        ArgumentNullException.ThrowIfNull(fromSerializableDictionary);
        var result = new Dictionary<K, V>(fromSerializableDictionary.Count);
        foreach (var key in fromSerializableDictionary.Keys)
        {
            result.TryAdd(key, fromSerializableDictionary[key]);
        }

        return result;
    }

    public void Add(K key, V value)
    {
        if (Positions.ContainsKey(key))
        {
            // No parameter name: it would append " (Parameter 'key')" to the message callers and logs rely on.
            throw new ArgumentException("An element with the same key already exists in the dictionary.");
        }

        Append(key, value);
    }

    public bool ContainsKey(K key) => Positions.ContainsKey(key);

    public bool Remove(K key)
    {
        if (!Positions.Remove(key, out uint position))
        {
            return false;
        }

        list.RemoveAt((int)position);
        for (int i = (int)position; i < list.Count; i++)
        {
            Positions[list[i].Key] = (uint)i;
        }

        return true;
    }

    public bool TryGetValue(K key, out V value)
    {
        if (Positions.TryGetValue(key, out uint position))
        {
            value = list[(int)position].Value;
            return true;
        }

        value = default!;
        return false;
    }

    public void Add(KeyValuePair<K, V> item) => Add(item.Key, item.Value);

    // A pair is contained only when the value matches too, as for every other collection of pairs.
    public bool Contains(KeyValuePair<K, V> item) =>
        TryGetValue(item.Key, out var value) && EqualityComparer<V>.Default.Equals(value, item.Value);

    public bool Remove(KeyValuePair<K, V> item) => Contains(item) && Remove(item.Key);

    public void Clear()
    {
        list.Clear();
        _keyPositions?.Clear();
    }

    public void CopyTo(KeyValuePair<K, V>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        if (array.Length - arrayIndex < list.Count)
        {
            throw new ArgumentException("arrayIndex");
        }

        foreach (var pair in list)
        {
            array[arrayIndex++] = new KeyValuePair<K, V>(pair.Key, pair.Value);
        }
    }

    public IEnumerator<KeyValuePair<K, V>> GetEnumerator()
    {
        foreach (var pair in list)
        {
            yield return new KeyValuePair<K, V>(pair.Key, pair.Value);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Called before the entry list is written; the list is always current, so nothing is needed.</summary>
    public void OnBeforeSerialize()
    {
    }

    /// <summary>Called after the entry list was read from outside; the index is rebuilt from it on next access.</summary>
    public void OnAfterDeserialize() => _keyPositions = null;

    private void Append(K key, V value)
    {
        Positions[key] = (uint)list.Count;
        list.Add(new SerializableKeyValuePair(key, value));
    }

    // Should the list ever hold a key twice, the later entry wins, as it would for a dictionary filled in order.
    private Dictionary<K, uint> BuildPositions()
    {
        var positions = new Dictionary<K, uint>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            positions[list[i].Key] = (uint)i;
        }

        return positions;
    }

    /// <summary>One entry of the list: a key and its value.</summary>
    public struct SerializableKeyValuePair
    {
        public K Key;
        public V Value;

        public SerializableKeyValuePair(K key, V value)
        {
            Key = key;
            Value = value;
        }

        public void SetValue(V value) => Value = value;
    }
}
