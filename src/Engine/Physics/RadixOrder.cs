using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Puts items in the order of their keys, which must all differ, by a radix sort over the keys' bytes (bytes every key
/// shares are skipped). Note: a step's trigger pairs are sorted before their events go out, a thousand or more in a
/// crowd; a few passes over them cost less than a comparison sort's compares, and with keys all different every sort
/// leaves the one order.
/// </summary>
internal sealed class RadixOrder<T>
{
    private readonly int[] _counts = new int[256];
    private ulong[] _keys;
    private ulong[] _spareKeys;
    private T[] _spareItems;

    /// <summary>An order with room to sort <paramref name="room"/> items before its buffers grow.</summary>
    public RadixOrder(int room = 0)
    {
        _keys = new ulong[room];
        _spareKeys = new ulong[room];
        _spareItems = new T[room];
    }

    /// <summary>Sorts <paramref name="items"/> by <paramref name="key"/>, lowest first.</summary>
    public void Sort(Span<T> items, Func<T, ulong> key)
    {
        int count = items.Length;
        if (count < 2) return;
        if (_keys.Length < count)
        {
            _keys = new ulong[count * 2];
            _spareKeys = new ulong[count * 2];
            _spareItems = new T[count * 2];
        }
        var keys = _keys.AsSpan(0, count);
        ulong varying = 0;
        for (int i = 0; i < count; i++)
        {
            keys[i] = key(items[i]);
            varying |= keys[i] ^ keys[0];
        }
        var fromKeys = keys;
        var fromItems = items;
        var toKeys = _spareKeys.AsSpan(0, count);
        var toItems = _spareItems.AsSpan(0, count);
        for (int shift = 0; shift < 64; shift += 8)
        {
            if (((varying >> shift) & 0xFF) == 0) continue;
            Array.Clear(_counts);
            for (int i = 0; i < count; i++) _counts[(int)(fromKeys[i] >> shift) & 0xFF]++;
            int offset = 0;
            for (int b = 0; b < 256; b++)
            {
                int inBucket = _counts[b];
                _counts[b] = offset;
                offset += inBucket;
            }
            for (int i = 0; i < count; i++)
            {
                int at = _counts[(int)(fromKeys[i] >> shift) & 0xFF]++;
                toKeys[at] = fromKeys[i];
                toItems[at] = fromItems[i];
            }
            var keysWritten = toKeys;
            toKeys = fromKeys;
            fromKeys = keysWritten;
            var itemsWritten = toItems;
            toItems = fromItems;
            fromItems = itemsWritten;
        }
        if (fromItems != items) fromItems.CopyTo(items);
        // Note: nothing is held past the sort.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) _spareItems.AsSpan(0, count).Clear();
    }
}
