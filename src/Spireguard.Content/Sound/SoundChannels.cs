using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Sound;

/// <summary>
/// Builds the audio manager with its five channels, the calm music loop on the first one. The
/// channels start at the volumes the settings keep, or at the volumes here until the player chooses.
/// </summary>
public static class SoundChannels
{
    public const float MusicVolume = 0.6f;
    public const float EffectsVolume = 0.8f;

    public static AudioManager Build()
    {
        var root = new GameObject("AudioManager");
        AudioManager manager = root.AddComponent<AudioManager>();
        GameSettings settings = GameSettings.current;
        float music = settings.musicVolume >= 0f ? settings.musicVolume : MusicVolume;
        float effects = settings.effectsVolume >= 0f ? settings.effectsVolume : EffectsVolume;
        manager.musicSource = Channel(root, "Music", music);
        manager.musicSource.clip = Resources.Load<AudioClip>(GameSounds.Music);
        manager.musicSource.loop = true;
        manager.UISource = Channel(root, "Interface", effects);
        manager.systemSource = Channel(root, "System", effects);
        manager.playerSource = Channel(root, "Tower", effects);
        manager.enemySource = Channel(root, "Enemies", effects);
        return manager;
    }

    private static AudioSource Channel(GameObject root, string name, float volume)
    {
        AudioSource source = root.CreateChild(name).AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }
}
