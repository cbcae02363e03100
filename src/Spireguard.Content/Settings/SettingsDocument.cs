namespace Spireguard.Content.Settings;

/// <summary>The settings file as it is written: a field left out (null) keeps its default.</summary>
internal sealed record SettingsDocument
{
    public bool? screenShake { get; init; }

    public bool? hitFlashes { get; init; }

    /// <summary>"on", "off" or "criticals".</summary>
    public string? damageNumbers { get; init; }

    public int? frameRateCap { get; init; }

    public bool? fullScreen { get; init; }

    public float? musicVolume { get; init; }

    public float? effectsVolume { get; init; }
}
