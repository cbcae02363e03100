using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Sound;

/// <summary>
/// Builds the audio manager with its five channels, the calm music loop on the first one. The
/// channels' volumes here are what every launch starts with.
/// </summary>
public static class SoundChannels
{
    public const float MusicVolume = 0.6f;
    public const float EffectsVolume = 0.8f;

    public static AudioManager Build()
    {
        var root = new GameObject("AudioManager");
        AudioManager manager = root.AddComponent<AudioManager>();
        manager.musicSource = Channel(root, "Music", MusicVolume);
        manager.musicSource.clip = Resources.Load<AudioClip>(GameSounds.Music);
        manager.musicSource.loop = true;
        manager.UISource = Channel(root, "Interface", EffectsVolume);
        manager.systemSource = Channel(root, "System", EffectsVolume);
        manager.playerSource = Channel(root, "Tower", EffectsVolume);
        manager.enemySource = Channel(root, "Enemies", EffectsVolume);
        return manager;
    }

    private static AudioSource Channel(GameObject root, string name, float volume)
    {
        AudioSource source = root.CreateChild(name).AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }
}
