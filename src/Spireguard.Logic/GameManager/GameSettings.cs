namespace Spireguard.Logic.GameManager;

/// <summary>
/// The player's display and sound settings, one set per runtime. The game reads them where each
/// applies (the camera shake, the hit flashes, the damage numbers, the volumes); the host reads
/// the frame-rate cap and full screen, and saves the set whenever <see cref="revision"/> moves.
/// Volumes below zero mean "not chosen yet": the sound channels keep their own starting volumes.
/// </summary>
public sealed class GameSettings
{
    public const int Uncapped = 0;

    /// <summary>The tag of the sprites that flash when their owner is hit; they are not drawn while hit flashes are off.</summary>
    public const string HitFlashTag = "HitFlash";
    public static readonly int[] FrameRateCaps = [30, 60, Uncapped];

    private static readonly RuntimeStatic<GameSettings> Current = new();

    public bool screenShake = true;
    public bool hitFlashes = true;
    public DamageNumbersMode damageNumbers = DamageNumbersMode.On;

    /// <summary>Frames a second the window is held to: 30, 60, or <see cref="Uncapped"/>.</summary>
    public int frameRateCap = 60;

    public bool fullScreen;
    public float musicVolume = -1f;
    public float effectsVolume = -1f;

    /// <summary>The set of the current runtime; a runtime that was given none starts from the defaults.</summary>
    public static GameSettings current
    {
        get
        {
            GameSettings? settings = Current.value;
            if (settings is not null) return settings;
            settings = new GameSettings();
            if (GameRuntime.Current is not null) Current.value = settings;
            return settings;
        }
        set => Current.value = value;
    }

    /// <summary>Counts changes, so the host saves once for any number of them in a frame.</summary>
    public int revision { get; private set; }

    public void MarkChanged() => revision++;

    public bool ShowsNumber(bool critical) => damageNumbers == DamageNumbersMode.On || (critical && damageNumbers == DamageNumbersMode.CriticalsOnly);

    public GameSettings Copy() => (GameSettings)MemberwiseClone();
}
