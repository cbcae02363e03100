namespace Spireguard.Logic.Enemy;

/// <summary>One floating label: what it shows, where it started, how far it rises, how big it grows, and its age.</summary>
internal struct DamageLabel(object? source, LabelKind kind, float amount, string text, Color color, float x, float y, float rise, float scale, long frame)
{
    public readonly object? source = source;
    public readonly LabelKind kind = kind;
    public readonly Color color = color;
    public readonly float x = x;
    public readonly float startY = y;
    public readonly float rise = rise;
    public readonly float scale = scale;
    public readonly long spawnFrame = frame;
    public float amount = amount;
    public string text = text;
    public long serial;
    public float age;

    /// <summary>Newer labels crowd it out: it fades away early and takes no more hits.</summary>
    public bool crowded;

    /// <summary>The age at which it is gone: its full fade, or sooner when crowded out.</summary>
    public float endAge = DamageFeedback.FadeDuration;
}
