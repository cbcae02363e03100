/*
 * Plays the game and menu scenes through SceneStage, whose Click holds the pointer on a button for
 * one frame and releases it in the next. The tests then read the time scale, the pause state, the
 * audio manager and the list of sounds started. Pause panel, level-up panel and speed button all
 * bear on the one Time.timeScale, so several tests check what it returns to once a panel closes.
 * Sound checks rely on Played keeping the order in which clips began.
 */
using Spireguard.Content.Sound;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Hud;

using Spireguard.Logic.GameManager;

/// <summary>The real scenes with a scripted pointer and keys: the pause panel, its sliders and the sound channels.</summary>
public class PauseSceneTests
{
    [Fact]
    public void The_hud_pause_button_opens_the_panel_over_the_run_and_resume_closes_it_at_the_chosen_speed_each_with_a_click()
    {
        using var stage = new SceneStage(GameScenes.Game);
        GameManager run = GameManager.instance!;
        // Two presses bring the speed to 3, so that a resume which merely went back to 1 would be
        // caught.
        stage.Click("Speed");
        stage.Click("Speed");
        Assert.Equal(3f, Time.timeScale);

        stage.Click("Pause");
        PauseController pause = SceneObject.FindObjectOfType<PauseController>()!;
        Assert.True(pause.isOpen);
        Assert.True(run.isPaused);
        Assert.Equal(0f, Time.timeScale);
        float frozenAt = run.elapsedTime;
        stage.host.RunSeconds(1);
        Assert.Equal(frozenAt, run.elapsedTime);
        // the speed button lies under the dimmed panel and takes no press
        stage.Click("Speed");
        // Time.timeScale is 0 during the pause and would not show a change, so the chosen speed is
        // read from speedTime.
        Assert.Equal(3f, run.speedTime);

        stage.Click("Resume");
        Assert.False(pause.isOpen);
        Assert.Equal(3f, Time.timeScale);
        // Two Speed presses, Pause and Resume make four clicks; the press on the covered Speed
        // button adds none.
        Assert.Equal(4, stage.Played().Count(n => n == GameSounds.Click));
        Assert.Empty(stage.log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_level_up_that_lands_in_the_frame_the_pause_opened_leaves_the_run_paused_under_the_pause_panel_after_the_choice()
    {
        using var stage = new SceneStage(GameScenes.Game);
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        stage.Click("Pause");
        PauseController pause = SceneObject.FindObjectOfType<PauseController>()!;
        // an orb's last bit of experience reaching the tower after the pause key in the same frame
        experience.AddExperience(experience.experienceThreshold);
        stage.host.RunFrames(30);
        stage.Click("Select");

        // Closing the level-up panel sets time going again when nothing else holds it, but here
        // the pause is still open, so the scale must stay 0 until Resume.
        Assert.True(pause.isOpen);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.instance!.isPaused);
        stage.Click("Resume");
        Assert.False(pause.isOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_level_up_sounds_on_the_interface_channel_and_no_pause_key_or_focus_loss_opens_the_pause_over_its_panel()
    {
        using var stage = new SceneStage(GameScenes.Game);
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        PauseKeys keys = SceneObject.FindObjectOfType<PauseKeys>()!;
        experience.AddExperience(experience.experienceThreshold);
        stage.host.RunFrames(1);
        Assert.Equal(GameSounds.LevelUp, stage.Played()[^1]);
        Assert.True(AudioManager.instance!.UISource!.isPlaying);

        // Both ways to open the pause are tried while the level-up panel is up: first the key,
        // held for one frame, then the loss of focus.
        stage.input.HoldKey(KeyCode.Escape);
        stage.host.RunFrames(1);
        stage.input.ReleaseKey(KeyCode.Escape);
        stage.input.SetFocus(false);
        stage.host.RunFrames(2);
        Assert.False(keys.pause!.isOpen);
        Assert.Equal(0f, Time.timeScale);

        stage.input.SetFocus(true);
        stage.host.RunFrames(30);     // the panel's pop-in ends before a player presses select
        stage.Click("Select");
        Assert.Equal(1f, Time.timeScale);
        // Pausing now works, which shows that the closed state seen earlier came from the level-up
        // panel and not from a pause that cannot open.
        stage.Click("Pause");
        Assert.True(keys.pause.isOpen);
    }

    [Fact]
    public void The_pause_panel_sliders_show_the_volumes_and_set_them()
    {
        using var stage = new SceneStage(GameScenes.Game);
        AudioManager sounds = AudioManager.instance!;
        // Escape opens the panel before the sliders are looked up, since GetComponentsInChildren
        // is called here without asking for inactive children.
        stage.input.HoldKey(KeyCode.Escape);
        stage.host.RunFrames(2);
        Slider[] sliders = SceneObject.FindObjectOfType<PauseController>()!.GetComponentsInChildren<Slider>();
        Slider music = sliders.Single(s => s.name == "Music Slider");
        Slider effects = sliders.Single(s => s.name == "Effects Slider");
        Assert.Equal(SoundChannels.MusicVolume, music.value, 5);
        Assert.Equal(SoundChannels.EffectsVolume, effects.value, 5);

        // Only the sliders are moved; reading the volumes back from the manager shows that they
        // are wired to it.
        effects.value = 0.5f;
        music.value = 0.1f;
        Assert.Equal(0.5f, sounds.GetEffectsVolume(), 5);
        Assert.Equal(0.1f, sounds.GetMusicVolume(), 5);
    }

    [Fact]
    public void One_audio_manager_serves_menu_and_run_with_the_music_on_its_channel_and_no_other_sound_source()
    {
        using var stage = new SceneStage(GameScenes.Menu);
        AudioManager sounds = AudioManager.instance!;
        Assert.True(sounds.musicSource!.isPlaying);
        Assert.Equal(GameSounds.Music, sounds.musicSource.clip!.name);
        Slider effects = SceneObject.FindObjectsOfType<Slider>().Single(s => s.name == "Effects Slider");
        // A volume set in the menu is read again in the run, so it shows whether the manager and
        // its settings outlive the scene change.
        effects.value = 0.25f;

        stage.Click("Start");
        stage.host.RunFrames(3);

        Assert.NotNull(GameManager.instance);
        Assert.Same(sounds, AudioManager.instance);
        // The count and the parent check work together: a source brought along by the Game scene
        // would raise the count above five or hang under another parent.
        Assert.Equal(5, SceneObject.FindObjectsOfType<AudioSource>().Length);
        Assert.All(SceneObject.FindObjectsOfType<AudioSource>(), s => Assert.True(s.transform.parent == sounds.transform));
        Assert.Equal(0.25f, sounds.GetEffectsVolume(), 5);
        Assert.Equal([GameSounds.Music, GameSounds.Click], stage.Played().Take(2));
        Assert.True(sounds.musicSource.isPlaying);
        // One looping voice in the whole history means that the music carried on through the scene
        // change and was not started a second time.
        Assert.Single(stage.audio.history, v => v.loop);
    }
}
