namespace Spireguard.Engine;

/// <summary>
/// Copies of a transform's child list for walks whose hooks may reparent or destroy children (an
/// activity change, the sweep): the runtime keeps the lists and hands them out again, so a walk
/// makes no array and takes no lock.
/// </summary>
internal sealed class ChildSnapshots
{
    private readonly Stack<List<Transform>> _spare = new();

    /// <summary>A list holding the children as they are now; give it back when the walk ends.</summary>
    public List<Transform> Take(List<Transform> children)
    {
        List<Transform> copy = _spare.Count > 0 ? _spare.Pop() : new List<Transform>(children.Count);
        copy.AddRange(children);
        return copy;
    }

    public void Give(List<Transform> copy)
    {
        copy.Clear();
        _spare.Push(copy);
    }
}
