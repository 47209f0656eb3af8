namespace Quillmere.Engine.Physics;

/// <summary>
/// The pair keys of one trigger pass: added during the sweep, sorted once it ends, then asked by the next
/// pass. Emptying it costs nothing however large it once grew, which a hash set's clear does not.
/// </summary>
internal sealed class PairSet
{
    private const int InsertionSortLimit = 32;

    private long[] _keys = new long[64];
    private int _count;
    private bool _sorted = true;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _sorted = true;
    }

    public void Add(long key)
    {
        if (_count == _keys.Length) Array.Resize(ref _keys, _count * 2);
        _keys[_count++] = key;
        _sorted = false;
    }

    /// <summary>Sorts the keys so that <see cref="Contains"/> can be asked.</summary>
    public void Seal()
    {
        if (_sorted) return;
        _sorted = true;
        if (_count > InsertionSortLimit)
        {
            Array.Sort(_keys, 0, _count);
            return;
        }
        var keys = _keys;
        for (int i = 1; i < _count; i++)
        {
            long k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    /// <summary>Whether the key was added; the set must be sealed.</summary>
    public bool Contains(long key)
    {
        if (!_sorted) throw new InvalidOperationException("pair set asked before it was sealed");
        var keys = _keys;
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long k = keys[mid];
            if (k == key) return true;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }
}
