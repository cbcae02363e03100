using System.Numerics;
using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// The colliders one query has found so far, handed out in creation order. Hits of the spatial hash
/// are marked by their proxy's rank in creation order, and read back by walking the marks. Other
/// hits (or all of them, while the ranks are out of date) are sorted by id: plain numbers that
/// carry each hit's place in their low bits, so the sort makes no comparison calls and moves no
/// references; ids too large to carry a place are sorted together with the hits.
/// </summary>
internal sealed class QueryHits
{
    private const int PlaceBits = 20;
    private const long PlaceMask = (1L << PlaceBits) - 1;
    private const ulong MaxPackedId = (1UL << (63 - PlaceBits)) - 1;

    private Hit[] _hits = new Hit[64];
    private long[] _ids = new long[64];
    private int _count;
    private ulong[] _marks = new ulong[16];
    private int _marked;
    private int _firstWord = int.MaxValue;
    private int _lastWord = -1;
    private Collider2D[] _taken = new Collider2D[16];

    /// <summary>A hit found through the spatial hash, by its proxy's rank in <see cref="ProxyOrder"/>.</summary>
    public void Mark(int rank)
    {
        int word = rank >> 6;
        if (word >= _marks.Length) Array.Resize(ref _marks, Math.Max(word + 1, _marks.Length * 2));
        _marks[word] |= 1UL << rank;
        _marked++;
        if (word < _firstWord) _firstWord = word;
        if (word > _lastWord) _lastWord = word;
    }

    public void Add(Collider2D collider, long creationId)
    {
        EnsureRoom(_count + 1);
        _hits[_count].collider = collider;
        _ids[_count] = creationId;
        _count++;
    }

    /// <summary>Puts the hits into the (empty) list in creation order and empties the buffer.</summary>
    public void MoveTo(List<Collider2D> results, SpatialHash grid)
    {
        if (_marked > 0)
        {
            if (_count == 0)
            {
                CollectionsMarshal.SetCount(results, _marked);
                TakeMarks(CollectionsMarshal.AsSpan(results), grid);
                return;
            }
            int marked = _marked;
            if (_taken.Length < marked) _taken = new Collider2D[Math.Max(marked, _taken.Length * 2)];
            Span<Collider2D> taken = _taken.AsSpan(0, marked);
            TakeMarks(taken, grid);
            foreach (Collider2D hit in taken) Add(hit, hit.creationId);
            taken.Clear();
        }
        SortInto(results);
    }

    /// <summary>The marked hits, in rank order, into <paramref name="output"/>; the marks are cleared.</summary>
    private void TakeMarks(Span<Collider2D> output, SpatialHash grid)
    {
        ReadOnlySpan<Collider2D?> byRank = grid.order.colliders;
        int written = 0;
        for (int word = _firstWord; word <= _lastWord; word++)
        {
            ulong bits = _marks[word];
            _marks[word] = 0;
            while (bits != 0)
            {
                int rank = (word << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                output[written++] = byRank[rank]!;
            }
        }
        _marked = 0;
        _firstWord = int.MaxValue;
        _lastWord = -1;
    }

    private void SortInto(List<Collider2D> results)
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

    private void EnsureRoom(int count)
    {
        if (count <= _hits.Length) return;
        int size = Math.Max(count, _hits.Length * 2);
        Array.Resize(ref _hits, size);
        Array.Resize(ref _ids, size);
    }

    /// <summary>A slot of the buffer: an array of structs is written without the check an array of a class type needs.</summary>
    private struct Hit
    {
        public Collider2D collider;
    }
}
