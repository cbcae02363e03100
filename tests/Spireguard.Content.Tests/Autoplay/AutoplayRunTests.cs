/*
 * Lets the scripted player play the whole "Game" scene from a seed until the tower falls, then
 * checks the totals against each other. Listeners count game overs and level-ups while the loop
 * steps the runtime and samples pause, speed and aiming after each frame. The listeners must be
 * added before the first step, or early events would be missing from the sums.
 */
using Spireguard.Content.Autoplay;
using Spireguard.Content.Tests.Scenes;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Tests.Autoplay;

public class AutoplayRunTests
{
    /// <summary>
    /// 144,000 frames, which is forty minutes at the 1/60 second step used below; it stops a run
    /// that never ends from hanging the test.
    /// </summary>
    private const int FrameLimit = 60 * 60 * 40;

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void Scripted_player_plays_through_level_ups_until_the_tower_falls(int seed)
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
        PauseController pause = SceneObject.FindObjectOfType<PauseKeys>()!.pause!;
        int gameOvers = 0, levelUps = 0, manualFrames = 0, pausedFrames = 0;
        var resumedAtOtherSpeed = new List<(float before, float after)>();
        float speedBeforePause = 1f;
        bool wasOpen = false;
        var speeds = new HashSet<float>();
        tower.isGameOver.AddListener(() => gameOvers++);
        // knives, pools and poisons still at work after the tower falls may complete a level that opens no panel
        int lateLevelUps = 0;
        experience.OnLevelUpEvent += _ =>
        {
            if (GameManager.instance!.endGame) lateLevelUps++;
            else levelUps++;
        };

        int frames = 0;
        for (; frames < FrameLimit && gameOvers == 0; frames++)
        {
            runtime.Step(1f / 60f);
            if (tower.isManualAiming) manualFrames++;
            speeds.Add(GameManager.instance!.speedTime);
            if (pause.isOpen)
            {
                pausedFrames++;
                Assert.Equal(0f, Time.timeScale);
            }
            // Time.timeScale is already 0 once the pause is open, so the speed to return to is
            // taken from speedTime. The first frame after closing compares the two, and wasOpen is
            // updated last so that both edges are seen.
            if (!wasOpen && pause.isOpen) speedBeforePause = GameManager.instance.speedTime;
            if (wasOpen && !pause.isOpen && Time.timeScale != speedBeforePause) resumedAtOtherSpeed.Add((speedBeforePause, Time.timeScale));
            wasOpen = pause.isOpen;
        }

        Assert.True(frames < FrameLimit, "the run never ended");
        Assert.Equal(1, gameOvers);
        Assert.True(levelUps >= 3, $"{levelUps} level-ups");
        Assert.True(player.pausesOpened >= 1, $"{player.pausesOpened} pauses");
        Assert.True(pausedFrames > 30 * player.pausesOpened, $"paused for {pausedFrames} frames");
        Assert.Empty(resumedAtOtherSpeed);
        // Each level-up before the end and each pause opens one panel to answer; late level-ups
        // open none and are left out.
        Assert.Equal(levelUps + player.pausesOpened, player.answeredPanels);
        // The level starts at 1 and late level-ups still count: 10 in play and 1 late give level
        // 12.
        Assert.Equal(1 + levelUps + lateLevelUps, experience.currentLevel);
        Assert.True(manualFrames > 60, $"aimed by hand for {manualFrames} frames");
        Assert.True(speeds.Count > 1, "the speed never changed");
        Assert.Equal((int)DataSystem.data!.scoreMonsterDefeat, Inventory.instance!.coins);
        Assert.Empty(log.Faults(LogLevel.Error));
        Console.WriteLine($"seed {seed}: {frames} frames, {levelUps} level-ups, {player.pausesOpened} pauses over {pausedFrames} frames");
    }
}
