namespace Spireguard.Engine;

/// <summary>
/// The colliders one overlap query found, in a buffer borrowed from the collision world and given
/// back when a <c>foreach</c> over it ends, so the game's many area ticks make no array per query.
/// Read it once, with <c>foreach</c>. With a tag, a hit is skipped when it is reached if it has been
/// destroyed meanwhile (an earlier hit of the same loop may kill it) or does not carry the tag.
/// Queries inside the loop borrow other buffers, so loops may nest.
/// </summary>
public readonly struct OverlapHits
{
    private readonly PhysicsQueries _queries;
    private readonly List<Collider2D> _found;
    private readonly string? _tag;

    internal OverlapHits(PhysicsQueries queries, List<Collider2D> found, string? tag)
    {
        _queries = queries;
        _found = found;
        _tag = tag;
    }

    /// <summary>How many colliders the query found (before any tag is checked).</summary>
    public int Count => _found.Count;

    public Enumerator GetEnumerator() => new(_queries, _found, _tag);

    public struct Enumerator : IDisposable
    {
        private readonly PhysicsQueries _queries;
        private List<Collider2D>? _found;
        private readonly string? _tag;
        private int _index;

        internal Enumerator(PhysicsQueries queries, List<Collider2D> found, string? tag)
        {
            _queries = queries;
            _found = found;
            _tag = tag;
            _index = -1;
        }

        public readonly Collider2D Current => _found![_index];

        public bool MoveNext()
        {
            if (_found is null) return false;
            while (++_index < _found.Count)
            {
                if (_tag is null) return true;
                Collider2D hit = _found[_index];
                if (!hit.destroyed && hit.CompareTag(_tag)) return true;
            }
            return false;
        }

        public void Dispose()
        {
            if (_found is null) return;
            _queries.ReturnQueryBuffer(_found);
            _found = null;
        }
    }
}
