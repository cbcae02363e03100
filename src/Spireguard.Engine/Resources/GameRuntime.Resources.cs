namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private string _contentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    private ResourceIndex? _resourceIndex;
    private SystemLanguage? _systemLanguage;

    /// <summary>The folder <see cref="Resources"/> loads from; by default <c>Content</c> beside the program.</summary>
    public string ContentRoot
    {
        get => _contentRoot;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _contentRoot = value;
            _resourceIndex = null;
        }
    }

    /// <summary>
    /// What <see cref="Application.systemLanguage"/> reports: found from the environment on first
    /// use unless the host sets it (<c>--lang</c>; see <see cref="SystemLanguages.TryParse"/>).
    /// </summary>
    public SystemLanguage SystemLanguage
    {
        get => _systemLanguage ??= SystemLanguages.Detect();
        set => _systemLanguage = value;
    }

    internal ResourceIndex ResourceIndex => _resourceIndex ??= new ResourceIndex(_contentRoot);
}
