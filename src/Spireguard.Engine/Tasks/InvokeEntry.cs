namespace Spireguard.Engine;

/// <summary>One call scheduled by name (or a runtime action such as a delayed destroy).</summary>
internal sealed class InvokeEntry
{
    public Behaviour? owner;
    public string name = "";
    public Action call = Nothing;

    /// <summary>The owner's method, when the entry calls one by name (then <see cref="call"/> is not used).</summary>
    public Action<Behaviour>? ownerCall;
    public double start;
    public double rate;
    public long count;
    public double due;
    public long sequence;
    public bool cancelled;

    public bool repeating => rate > 0;

    private static readonly Action Nothing = static () => { };

    /// <summary>Makes a finished entry blank for its next use, holding nothing of the last.</summary>
    public void Reset()
    {
        owner = null;
        name = "";
        call = Nothing;
        ownerCall = null;
        start = rate = due = 0;
        count = sequence = 0;
        cancelled = false;
    }
}
