namespace Spireguard.Engine;

/// <summary>A wait that a coroutine holds while <see cref="keepWaiting"/> is true, checked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}
