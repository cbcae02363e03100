using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// The colliders one query has found so far, handed out in creation order. The ids are sorted as
/// plain numbers that carry each hit's place in their low bits, so the sort makes no comparison
/// calls and moves no references; ids too large to carry a place are sorted together with the hits.
/// </summary>
internal sealed class QueryHits
{
    private const int PlaceBits = 20;
    private const long PlaceMask = (1L << PlaceBits) - 1;
    private const ulong MaxPackedId = (1UL << (63 - PlaceBits)) - 1;

    private Hit[] _hits = new Hit[64];
    private long[] _ids = new long[64];
    private int _count;

    public void Add(Collider2D collider, long creationId)
    {
        if (_count == _hits.Length)
        {
            Array.Resize(ref _hits, _count * 2);
            Array.Resize(ref _ids, _count * 2);
        }
        _hits[_count].collider = collider;
        _ids[_count] = creationId;
        _count++;
    }

    /// <summary>Puts the hits into the (empty) list in creation order and empties the buffer.</summary>
    public void MoveTo(List<Collider2D> results)
    {
        int count = _count;
        _count = 0;
        if (count == 0) return;
        Span<long> keys = _ids.AsSpan(0, count);
        Span<Hit> hits = _hits.AsSpan(0, count);
        CollectionsMarshal.SetCount(results, count);
        Span<Collider2D> output = CollectionsMarshal.AsSpan(results);
        bool inOrder = true, packable = count <= PlaceMask + 1;
        for (int i = 0; i < count; i++)
        {
            if (i > 0 && keys[i - 1] > keys[i]) inOrder = false;
            if ((ulong)keys[i] > MaxPackedId) packable = false;
        }
        if (inOrder)
        {
            for (int i = 0; i < count; i++) output[i] = hits[i].collider;
        }
        else if (packable)
        {
            for (int i = 0; i < count; i++) keys[i] = (keys[i] << PlaceBits) | (uint)i;
            keys.Sort();
            for (int i = 0; i < count; i++) output[i] = hits[(int)(keys[i] & PlaceMask)].collider;
        }
        else
        {
            keys.Sort(hits);
            for (int i = 0; i < count; i++) output[i] = hits[i].collider;
        }
        hits.Clear();
    }

    /// <summary>A slot of the buffer: an array of structs is written without the check an array of a class type needs.</summary>
    private struct Hit
    {
        public Collider2D collider;
    }
}
