namespace Spireguard.Engine;

/// <summary>
/// A static value held once per runtime, for the game's single instances reached from anywhere
/// (a run's manager, its attribute record). Reads resolve to the runtime current on the calling
/// thread, so parallel tests never see each other's instances; with no current runtime a read gives
/// null and a write throws.
/// </summary>
public sealed class RuntimeStatic<T> where T : class
{
    private readonly int _slot = GameRuntime.AllocateStaticSlot();

    public T? value
    {
        get => GameRuntime.Current?.GetStatic(_slot) as T;
        set => GameRuntime.CurrentOrThrow.SetStatic(_slot, value);
    }
}

public sealed partial class GameRuntime
{
    private static int _staticSlots;
    private object?[] _statics = new object?[16];

    internal static int AllocateStaticSlot() => Interlocked.Increment(ref _staticSlots) - 1;

    internal object? GetStatic(int slot) => slot < _statics.Length ? _statics[slot] : null;

    internal void SetStatic(int slot, object? value)
    {
        if (slot >= _statics.Length) Array.Resize(ref _statics, Math.Max(slot + 1, _statics.Length * 2));
        _statics[slot] = value;
    }
}
