namespace Spireguard.Engine;

/// <summary>One call scheduled by name, or a delayed destroy.</summary>
internal sealed class InvokeEntry
{
    public Behaviour? owner;
    public string name = "";

    /// <summary>The owner's method, when the entry calls one by name.</summary>
    public Action<Behaviour>? ownerCall;

    /// <summary>What a delayed destroy destroys, with the creation id it had when the destroy was asked for.</summary>
    public SceneObject? destroying;
    public long destroyingId;
    public double start;
    public double rate;
    public long count;
    public double due;
    public long sequence;
    public bool cancelled;

    public bool repeating => rate > 0;

    /// <summary>Makes a finished entry blank for its next use, holding nothing of the last.</summary>
    public void Reset()
    {
        owner = null;
        name = "";
        ownerCall = null;
        destroying = null;
        destroyingId = 0;
        start = rate = due = 0;
        count = sequence = 0;
        cancelled = false;
    }
}
