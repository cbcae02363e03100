namespace Spireguard.Engine;

/// <summary>
/// Copies of a template whose root carries a component of this type are pooled: a destroyed copy
/// goes back to its template's pool, and the next <c>Instantiate</c> of the template takes it and
/// makes it what a fresh copy would be. Only for kinds no one keeps a reference to once they are
/// gone: a reference kept across the copy's destruction would see it alive again in its next life.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PooledCopiesAttribute(int capacity = PooledCopiesAttribute.DefaultCapacity) : Attribute
{
    public const int DefaultCapacity = 256;

    /// <summary>How many destroyed copies of one template the pool keeps at most.</summary>
    public int capacity { get; } = capacity;
}
