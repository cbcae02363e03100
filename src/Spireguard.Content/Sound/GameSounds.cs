namespace Spireguard.Content.Sound;

/// <summary>The names of the bundled sound clips (files under Assets/Sounds), one place for every scene.</summary>
public static class GameSounds
{
    public const string Music = "music_loop";
    public const string Click = "click";
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string ShieldHit = "shield_hit";
    public const string LevelUp = "level_up";
    public const string Upgrade = "upgrade";
    public const string DialogueKey = "dialogue_key";
    public const string BossWake = "boss_wake";
    public const string Coin = "coin";
    public const string Victory = "victory";
    public const string GameOver = "game_over";
    public const string Explosion = "explosion";
}
