namespace Spireguard.Engine;

/// <summary>
/// Marks a template with no game component of its own (a burst of particles) whose copies are
/// pooled; see <see cref="PooledCopiesAttribute"/> for what that asks of whoever holds a copy.
/// </summary>
[PooledCopies]
public sealed class PooledCopy : Component
{
}
