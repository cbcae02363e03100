namespace Spireguard.Engine;

/// <summary>One call scheduled by name (or a runtime action such as a delayed destroy).</summary>
internal sealed class InvokeEntry
{
    public Behaviour? owner;
    public string name = "";
    public Action call = static () => { };
    public double start;
    public double rate;
    public long count;
    public double due;
    public long sequence;
    public bool cancelled;

    public bool repeating => rate > 0;
}
