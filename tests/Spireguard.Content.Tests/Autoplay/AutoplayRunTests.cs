using Spireguard.Content.Autoplay;
using Spireguard.Content.Tests.Scenes;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Autoplay;

public class AutoplayRunTests
{
    private const int FrameLimit = 60 * 60 * 40;

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void ScriptedPlayerPlaysThroughLevelUpsUntilTheTowerFalls(int seed)
    {
        using var runtime = new GameRuntime(seed);
        var log = new LogCapture();
        runtime.Logger.AddSink(log);
        var player = new AutoPlayer(seed);
        runtime.InputBackend = player;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        TowerController tower = SceneObject.FindObjectOfType<TowerController>()!;
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        int gameOvers = 0, levelUps = 0, manualFrames = 0;
        var speeds = new HashSet<float>();
        tower.isGameOver.AddListener(() => gameOvers++);
        experience.OnLevelUpEvent += _ => levelUps++;

        int frames = 0;
        for (; frames < FrameLimit && gameOvers == 0; frames++)
        {
            runtime.Step(1f / 60f);
            if (tower.isManualAiming) manualFrames++;
            speeds.Add(GameManager.instance!.speedTime);
        }

        Assert.True(frames < FrameLimit, "the run never ended");
        Assert.Equal(1, gameOvers);
        Assert.True(levelUps >= 3, $"{levelUps} level-ups");
        Assert.Equal(levelUps, player.answeredPanels);
        Assert.Equal(1 + levelUps, experience.currentLevel);
        Assert.True(manualFrames > 60, $"aimed by hand for {manualFrames} frames");
        Assert.True(speeds.Count > 1, "the speed never changed");
        Assert.Equal((int)DataSystem.data!.scoreMonsterDefeat, Inventory.instance!.coins);
        Assert.Empty(log.Faults(LogLevel.Error));
    }
}
