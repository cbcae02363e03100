/*
 * Checks the sound manager's five channels, one for music and four for effects. The arena's
 * headless backend keeps a history of started voices, and a scripted random source fixes the pitch
 * draws, so tests can read what was played and how. The manager is a single instance that outlives
 * scene loads and carries its volumes and its music voice along; the last tests cover that and a
 * scene with channels missing.
 */
namespace Spireguard.Logic.Tests.Sound;

using Spireguard.Logic.GameManager;

public class AudioManagerTests
{
    public static TheoryData<string, string> ChannelCases => new()
    {
        { nameof(AudioManager.PlayOneShotUI), "Interface" },
        { nameof(AudioManager.PlayOneShotSystem), "System" },
        { nameof(AudioManager.PlayOneShotPlayer), "Tower" },
        { nameof(AudioManager.PlayOneShotEnemy), "Enemies" },
    };

    /// <summary>
    /// Theory rows carry the method by name, and this turns the name back into a call; a name
    /// without its own arm goes to the enemy channel.
    /// </summary>
    private static void Play(AudioManager manager, string operation, AudioClip clip, bool pitch)
    {
        Action<AudioClip?, bool> play = operation switch
        {
            nameof(AudioManager.PlayOneShotUI) => manager.PlayOneShotUI,
            nameof(AudioManager.PlayOneShotSystem) => manager.PlayOneShotSystem,
            nameof(AudioManager.PlayOneShotPlayer) => manager.PlayOneShotPlayer,
            _ => manager.PlayOneShotEnemy,
        };
        play(clip, pitch);
    }

    [Theory]
    [MemberData(nameof(ChannelCases))]
    public void Each_one_shot_plays_once_on_its_own_channel_and_a_drawn_pitch_stays_for_the_next_sound(string operation, string channel)
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds();
        arena.Step();
        ScriptedRandomSource draws = arena.Script(0f);

        Play(sounds, operation, SoundStage.Clip("first", 0.05f), pitch: true);

        Assert.Equal([channel], sounds.Sounding());
        Assert.Equal(["first"], arena.Played());
        Assert.Equal(0.9f, arena.Backend().history[^1].pitch, 5);

        arena.RunSeconds(0.1f);
        // The 0.05 s clip has ended, so the channel is free. Without a pitch request the source
        // keeps 0.9 instead of going back to 1, and nothing is drawn.
        Play(sounds, operation, SoundStage.Clip("second", 0.05f), pitch: false);
        Assert.Equal(0.9f, arena.Backend().history[^1].pitch, 5);
        Assert.Equal(0, draws.remaining);
    }

    /// <summary>
    /// The pitch is 0.9 + 0.2 * draw, so 0.5 gives the unchanged 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1.1f)]
    public void The_pitch_is_drawn_between_nine_and_eleven_tenths(float draw, float pitch)
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds();
        arena.Step();
        arena.Script(draw);

        sounds.PlayOneShotPlayer(SoundStage.Clip("shot"), true);

        Assert.Equal(pitch, sounds.playerSource!.pitch, 5);
    }

    [Fact]
    public void Interface_sounds_play_over_each_other_but_a_second_enemy_sound_in_the_same_moment_is_dropped()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds();
        arena.Step();
        // the dropped enemy sound still draws its pitch
        ScriptedRandomSource draws = arena.Script(0f, 1f, 0.5f);

        sounds.PlayOneShotUI(SoundStage.Clip("click 1"), false);
        sounds.PlayOneShotUI(SoundStage.Clip("click 2"), false);
        sounds.PlayOneShotEnemy(SoundStage.Clip("hit 1", 0.1f), true);
        sounds.PlayOneShotEnemy(SoundStage.Clip("hit 2", 0.1f), true);

        Assert.Equal(["click 1", "click 2", "hit 1"], arena.Played());
        // The pitch is set even when the channel is busy, so the dropped second hit leaves its 1.1
        // on the source while the first is sounding.
        Assert.Equal(1.1f, sounds.enemySource!.pitch, 5);

        // once the first hit has ended, the channel takes the next one
        arena.RunSeconds(0.15f);
        sounds.PlayOneShotEnemy(SoundStage.Clip("hit 3", 0.1f), true);
        Assert.Equal(["click 1", "click 2", "hit 1", "hit 3"], arena.Played());
        Assert.Equal(0, draws.remaining);
    }

    [Fact]
    public void The_effects_volume_sets_the_four_effect_channels_and_reads_as_their_average()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds(volume: 0.8f);

        sounds.SetEffectsVolume(0.5f);

        Assert.Equal(0.5f, sounds.GetEffectsVolume(), 6);
        // Music comes first in the list and keeps its 0.8.
        Assert.Equal([0.8f, 0.5f, 0.5f, 0.5f, 0.5f], sounds.All().Select(s => s.volume));
        Assert.Equal(0.8f, sounds.GetMusicVolume());

        sounds.UISource!.volume = 1f;
        sounds.enemySource!.volume = 0f;
        // (1 + 0.5 + 0.5 + 0) / 4 = 0.5; with the system channel at 0.1 the average becomes 1.6 /
        // 4 = 0.4.
        Assert.Equal(0.5f, sounds.GetEffectsVolume(), 6);
        sounds.systemSource!.volume = 0.1f;
        Assert.Equal(0.4f, sounds.GetEffectsVolume(), 6);

        sounds.SetMusicVolume(0.25f);
        Assert.Equal(0.25f, sounds.GetMusicVolume());
        Assert.Equal(0.4f, sounds.GetEffectsVolume(), 6);
    }

    [Fact]
    public void A_volume_change_reaches_the_sound_already_playing()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds(music: SoundStage.Clip("music", 5f));
        arena.Step();
        // The voice is taken before the change, so the check concerns the running sound and not a
        // new one.
        long voice = arena.Backend().history.Single().voice;

        sounds.SetMusicVolume(0.3f);

        Assert.Equal(0.3f, arena.Backend().VolumeOf(voice));
    }

    [Fact]
    public void The_music_loops_on_its_channel_from_the_first_frame()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds(music: SoundStage.Clip("music", 0.5f));
        arena.Step();
        arena.RunSeconds(2f);

        // 2 s is four lengths of the clip, so a single looping voice means the music was not
        // started again for each round.
        PlayedVoice music = Assert.Single(arena.Backend().history);
        Assert.True(music.loop);
        Assert.Equal(["Music"], sounds.Sounding());
    }

    [Fact]
    public void A_second_audio_manager_destroys_its_whole_object_and_the_first_keeps_playing_across_scene_loads()
    {
        using var rt = new GameRuntime();
        AudioClip music = SoundStage.Clip("music", 3f);
        rt.Scenes.Register(0, "Menu", () => SoundStage.Channels(0.7f, music));
        rt.Scenes.Register(1, "Game", () => SoundStage.Channels(0.2f, music));
        rt.LoadSceneImmediately("Menu");
        var host = new HeadlessHost(rt);
        host.RunFrames(2);
        AudioManager first = AudioManager.instance!;
        first.SetEffectsVolume(0.4f);

        // The frames after the request carry out the load and give the second manager time to
        // remove itself.
        SceneManager.LoadScene("Game");
        host.RunFrames(2);
        SceneManager.LoadScene("Menu");
        host.RunFrames(2);

        Assert.Same(first, AudioManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<AudioManager>());
        // Five sources is one full set: removing just the second manager component would leave its
        // channels behind and make more.
        Assert.Equal(5, SceneObject.FindObjectsOfType<AudioSource>().Length);
        // 0.4 was set while running and 0.7 came with the first scene; the 0.2 of the Game scene
        // does not take over.
        Assert.Equal(0.4f, first.GetEffectsVolume(), 6);
        Assert.Equal(0.7f, first.GetMusicVolume());
        // one music voice, started once and never restarted by a later scene
        Assert.Single(((HeadlessAudioBackend)rt.AudioBackend).history);
        Assert.True(first.musicSource!.isPlaying);
    }

    [Fact]
    public void A_channel_missing_from_the_scene_plays_nothing_and_counts_as_silent_in_the_average()
    {
        using var arena = new Arena();
        AudioManager sounds = arena.Sounds(volume: 0.8f);
        SceneObject.Destroy(sounds.systemSource!.gameObject);
        sounds.UISource = null;

        sounds.PlayOneShotSystem(SoundStage.Clip("boss"), false);
        sounds.PlayOneShotUI(SoundStage.Clip("click"), false);
        // Only the player and enemy channels are left to take the value. The average still divides
        // by four: (0 + 0 + 1 + 1) / 4 = 0.5.
        sounds.SetEffectsVolume(1f);

        Assert.Empty(arena.Played());
        Assert.Equal(0.5f, sounds.GetEffectsVolume(), 6);
        Assert.Empty(arena.log.AtLeast(LogLevel.Warning));
    }
}
