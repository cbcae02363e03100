/*
 * Checks that game events start the right clips on the right AudioManager sources, in real scenes
 * run without a device. Clips are recognised by name in the audio backend's history, and the
 * sources by whether they are playing at that moment. The run test therefore samples them while
 * frames advance, whereas the button tests click first and look afterwards.
 */
using Spireguard.Content.Sound;

namespace Spireguard.Content.Tests.Hud;

using Spireguard.Logic.GameManager;

public class SceneSoundTests
{
    [Fact]
    public void In_the_run_shots_and_hits_sound_on_the_tower_and_enemy_channels_and_shields_have_their_sound()
    {
        using var stage = new SceneStage(GameScenes.Game);
        AudioManager sounds = AudioManager.instance!;
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        EnemySpawnInfo[] tiers = [waves.enemySpawnInfoType1!, waves.enemySpawnInfoType2!, waves.enemySpawnInfoType3!, waves.enemySpawnInfoType4!, waves.enemySpawnInfoType5!];
        Assert.All(tiers.SelectMany(t => t.enemyPrefabs),
            e => Assert.Equal(GameSounds.ShieldHit, e.enemyPrefab!.GetComponent<Spireguard.Logic.Enemy.EnemyController>()!.hitShildSfx!.name));
        var shotChannels = new List<bool>();
        var hitChannels = new List<bool>();
        // The number of the last voice examined, so that a voice still in the history on a later
        // check is not counted twice.
        long seen = 0;
        // The condition also gathers the samples: a source's state is read as soon as its clip
        // turns up, since a short clip could be over by the end of the run. The limit is 3600
        // frames.
        stage.host.RunUntil(() =>
        {
            foreach (PlayedVoice played in stage.audio.history.Where(v => v.voice > seen))
            {
                string clip = played.clip.name;
                if (clip == GameSounds.Shot) shotChannels.Add(sounds.playerSource!.isPlaying);
                if (clip == GameSounds.Hit) hitChannels.Add(sounds.enemySource!.isPlaying);
            }
            seen = stage.audio.history.total;
            return shotChannels.Count > 0 && hitChannels.Count > 0;
        }, 60 * 60);
        // Assert.All passes on an empty list, so both lists must first be shown to hold something.
        Assert.NotEmpty(shotChannels);
        Assert.NotEmpty(hitChannels);
        Assert.All(shotChannels, Assert.True);
        Assert.All(hitChannels, Assert.True);
    }

    [Theory]
    [InlineData("Intro", "Skip", "Menu")]
    [InlineData("Menu", "Start", "Game")]
    public void Buttons_outside_the_run_click_on_the_interface_channel(string scene, string button, string next)
    {
        using var stage = new SceneStage(scene);
        stage.Click(button);
        stage.host.RunFrames(2);
        Assert.Equal(next, SceneManager.GetActiveScene().name);
        Assert.Contains(GameSounds.Click, stage.Played());
        Assert.True(AudioManager.instance!.UISource!.isPlaying);
    }

    [Fact]
    public void The_result_screen_buttons_click()
    {
        using var stage = new SceneStage(GameScenes.Game);
        Spireguard.Logic.Tower.TowerController tower = SceneObject.FindObjectOfType<Spireguard.Logic.Tower.TowerController>()!;
        // Far more damage than the tower can take, which ends the run and leads to the result
        // screen with its Retry button.
        tower.GetComponent<Spireguard.Logic.Character.LifeSystem>()!.TakeDamage(1e9f, Color.red, Spireguard.Logic.Character.TYPEDAMAGE.normal, true);
        stage.host.RunUntil(() => SceneObject.FindObjectsOfType<Button>().Any(b => b.name == "Retry"), 60 * 10);
        // Clicks may already be in the history, so the test checks for exactly one more.
        int before = stage.Played().Count(n => n == GameSounds.Click);
        stage.Click("Retry");
        Assert.Equal(before + 1, stage.Played().Count(n => n == GameSounds.Click));
    }
}
