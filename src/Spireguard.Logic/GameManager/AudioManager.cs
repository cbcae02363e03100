using System.Diagnostics.CodeAnalysis;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The game's five sound channels (music, interface, system, tower, enemies). One instance lives
/// for the whole process: the first one created keeps the channels, and every later copy (a scene
/// built again) removes its whole object at creation. Volumes start from the channels' configured
/// values at each launch and are never saved.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const float PitchMin = 0.9f;
    private const float PitchMax = 1.1f;

    private static readonly RuntimeStatic<AudioManager> Instance = new();

    /// <summary>The surviving audio manager, or null when none was created (then nothing sounds).</summary>
    public static AudioManager? instance => Instance.value;

    public AudioSource? musicSource;

    [SuppressMessage("Style", "IDE1006", Justification = "Scene data names this field.")]
    public AudioSource? UISource;

    public AudioSource? systemSource;
    public AudioSource? playerSource;
    public AudioSource? enemySource;

    public override void Awake()
    {
        if (instance is not null && instance)
        {
            Destroy(gameObject);
            return;
        }
        Instance.value = this;
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // The music loop is the channel's own clip; a later scene finds it already playing.
        if (ReferenceEquals(instance, this) && Usable(musicSource) && musicSource!.clip is not null && !musicSource.isPlaying)
        {
            musicSource.Play();
        }
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance.value, this)) Instance.value = null;
    }

    public void PlayOneShotUI(AudioClip? clip, bool pitch) => PlayOver(UISource, clip, pitch);

    public void PlayOneShotSystem(AudioClip? clip, bool pitch) => PlayOver(systemSource, clip, pitch);

    public void PlayOneShotPlayer(AudioClip? clip, bool pitch) => PlayOver(playerSource, clip, pitch);

    /// <summary>
    /// Plays only while the enemy channel is silent: dozens of enemies are hit in one moment late in
    /// a run, and one hit sound at a time keeps them from piling into noise.
    /// </summary>
    public void PlayOneShotEnemy(AudioClip? clip, bool pitch)
    {
        if (!Usable(enemySource)) return;
        if (pitch) VaryPitch(enemySource!);
        if (clip is null || enemySource!.isPlaying) return;
        enemySource.PlayOneShot(clip);
    }

    public void SetMusicVolume(float volume)
    {
        if (Usable(musicSource)) musicSource!.volume = volume;
    }

    public float GetMusicVolume() => Usable(musicSource) ? musicSource!.volume : 0f;

    /// <summary>Sets the interface, system, tower and enemy channels together.</summary>
    public void SetEffectsVolume(float volume)
    {
        foreach (AudioSource? source in EffectChannels())
        {
            if (Usable(source)) source!.volume = volume;
        }
    }

    /// <summary>The average volume of the four effect channels (a missing channel counts as silent).</summary>
    public float GetEffectsVolume()
    {
        float sum = 0f;
        foreach (AudioSource? source in EffectChannels())
        {
            if (Usable(source)) sum += source!.volume;
        }
        return sum / 4f;
    }

    private AudioSource?[] EffectChannels() => [UISource, systemSource, playerSource, enemySource];

    private static void PlayOver(AudioSource? source, AudioClip? clip, bool pitch)
    {
        if (!Usable(source)) return;
        if (pitch) VaryPitch(source!);
        if (clip is not null) source!.PlayOneShot(clip);
    }

    /// <summary>The drawn pitch stays on the channel for the sounds that follow.</summary>
    private static void VaryPitch(AudioSource source) => source.pitch = Random.Range(PitchMin, PitchMax);

    private static bool Usable(AudioSource? source) => source is not null && source;
}
