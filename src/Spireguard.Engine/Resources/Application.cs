namespace Spireguard.Engine;

/// <summary>Facts about the device the current runtime runs on, as the host configured them.</summary>
public static partial class Application
{
    /// <summary>The device language: the host's override (<c>--lang</c>), else the environment's.</summary>
    public static SystemLanguage systemLanguage => GameRuntime.CurrentOrThrow.SystemLanguage;
}
