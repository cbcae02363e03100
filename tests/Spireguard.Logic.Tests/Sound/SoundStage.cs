namespace Spireguard.Logic.Tests.Sound;

using Spireguard.Logic.GameManager;

/// <summary>An audio manager with its five channels on the arena's silent backend, and short clips to play.</summary>
internal static class SoundStage
{
    /// <summary>The backend the arena's channels play on; its history lists every voice started.</summary>
    public static HeadlessAudioBackend Backend(this Arena arena) => (HeadlessAudioBackend)arena.runtime.AudioBackend;

    /// <summary>A silent clip of <paramref name="seconds"/> (at 1 kHz, so lengths are exact to the millisecond).</summary>
    public static AudioClip Clip(string name, float seconds = 0.2f) =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 1000f)], 1, 1000);

    public static AudioManager Sounds(this Arena arena, float volume = 1f, AudioClip? music = null) => arena.Build(() => Channels(volume, music));

    /// <summary>The manager as a scene builds it: one object, a child per channel.</summary>
    public static AudioManager Channels(float volume = 1f, AudioClip? music = null)
    {
        var root = new GameObject("AudioManager");
        AudioManager manager = root.AddComponent<AudioManager>();
        manager.musicSource = Channel(root, "Music", volume);
        manager.musicSource.clip = music;
        manager.musicSource.loop = true;
        manager.UISource = Channel(root, "Interface", volume);
        manager.systemSource = Channel(root, "System", volume);
        manager.playerSource = Channel(root, "Tower", volume);
        manager.enemySource = Channel(root, "Enemies", volume);
        return manager;
    }

    /// <summary>The channels in the order music, interface, system, tower, enemies.</summary>
    public static AudioSource[] All(this AudioManager manager) =>
        [manager.musicSource!, manager.UISource!, manager.systemSource!, manager.playerSource!, manager.enemySource!];

    /// <summary>The names of the channels that sound now.</summary>
    public static string[] Sounding(this AudioManager manager) =>
        manager.All().Where(s => s.isPlaying).Select(s => s.gameObject.name).ToArray();

    /// <summary>The clips started on the backend, by name, in order.</summary>
    public static string[] Played(this Arena arena) => arena.Backend().history.Select(v => v.clip.name).ToArray();

    private static AudioSource Channel(GameObject root, string name, float volume)
    {
        AudioSource source = root.CreateChild(name).AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }
}
