namespace Spireguard.Engine;

/// <summary>One runtime's values of every <see cref="RuntimeStatic{T}"/>, by the slot each static was given.</summary>
internal sealed class RuntimeStatics
{
    private static int _slots;
    private object?[] _values = new object?[16];

    internal static int AllocateSlot() => Interlocked.Increment(ref _slots) - 1;

    internal object? Get(int slot) => slot < _values.Length ? _values[slot] : null;

    internal void Set(int slot, object? value)
    {
        if (slot >= _values.Length) Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        _values[slot] = value;
    }
}
