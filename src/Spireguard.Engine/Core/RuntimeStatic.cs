namespace Spireguard.Engine;

/// <summary>
/// A static value held once per runtime, for the game's single instances reached from anywhere
/// (a run's manager, its attribute record). Reads resolve to the runtime current on the calling
/// thread, so parallel tests never see each other's instances; with no current runtime a read gives
/// null and a write throws.
/// </summary>
public sealed class RuntimeStatic<T> where T : class
{
    private readonly int _slot = RuntimeStatics.AllocateSlot();

    public T? value
    {
        get => GameRuntime.Current?.statics.Get(_slot) as T;
        set => GameRuntime.CurrentOrThrow.statics.Set(_slot, value);
    }
}
