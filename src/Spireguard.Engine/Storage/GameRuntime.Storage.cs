namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private PreferenceStore? _preferences;

    /// <summary>
    /// This runtime's preferences, behind <see cref="PlayerPrefs"/>: in memory unless the host sets
    /// a store over the data folder (<c>PreferenceStore.InFolder(DataFolder.Default)</c>, or the
    /// folder given by <c>--data-dir</c>). Replacing the store commits and closes the old one.
    /// </summary>
    public PreferenceStore Preferences
    {
        get => _preferences ??= PreferenceStore.InMemory();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _preferences)) return;
            _preferences?.Dispose();
            _preferences = value;
        }
    }

    private void EndFramePreferences() => _preferences?.CommitIfRequested();

    private void DisposePreferences() => _preferences?.Dispose();
}
