namespace Spireguard.Engine;

/// <summary>Where a runtime's resources load from, and the language the device reports.</summary>
internal sealed class ResourceSettings
{
    private string _contentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    private ResourceIndex? _index;
    private SystemLanguage? _systemLanguage;

    /// <summary>By default <c>Content</c> beside the program; a new folder is indexed afresh.</summary>
    public string contentRoot
    {
        get => _contentRoot;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _contentRoot = value;
            _index = null;
        }
    }

    /// <summary>Found from the environment on first use unless the host sets it.</summary>
    public SystemLanguage systemLanguage
    {
        get => _systemLanguage ??= SystemLanguages.Detect();
        set => _systemLanguage = value;
    }

    public ResourceIndex index => _index ??= new ResourceIndex(_contentRoot);
}
