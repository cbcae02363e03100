namespace Spireguard.Engine;

/// <summary>A runtime's preference store, and its commit at the end of each frame.</summary>
internal sealed class PreferenceHolder : IDisposable
{
    private PreferenceStore? _store;

    /// <summary>In memory until the host sets a store; replacing the store commits and closes the old one.</summary>
    public PreferenceStore store
    {
        get => _store ??= PreferenceStore.InMemory();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _store)) return;
            _store?.Dispose();
            _store = value;
        }
    }

    /// <summary>End of frame: every commit asked for during the frame is handed to the writer, once.</summary>
    public void EndFrame() => _store?.CommitIfRequested();

    /// <summary>What was not committed yet is written now.</summary>
    public void Dispose() => _store?.Dispose();
}
