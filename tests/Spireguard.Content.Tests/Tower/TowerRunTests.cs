using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Content.Tests.Scenes;
using Spireguard.Logic.Fire.Weapon.Bullets;

namespace Spireguard.Content.Tests.Tower;

using Spireguard.Logic.GameManager;

public class TowerRunTests
{
    /// <summary>Frames after which a run that has not ended counts as a failure (an hour of game time at speed 5).</summary>
    private const int FrameLimit = 60 * 60 * 12;

    [Fact]
    public void Left_alone_at_speed_five_the_tower_shoots_enemies_dead_and_finally_falls_raising_game_over_once()
    {
        using var stage = new TowerStage(seed: 11);
        for (int i = 0; i < 4; i++) stage.clock.AddTime();
        var gameOvers = new List<float>();
        stage.tower.isGameOver.AddListener(() => gameOvers.Add(stage.clock.elapsedTime));
        var watched = new HashSet<Bullet>(ReferenceEqualityComparer.Instance);
        int bullets = 0, bulletKills = 0;
        float defeatAt = -1f;
        int frames = 0;

        for (; frames < FrameLimit && gameOvers.Count == 0; frames++)
        {
            stage.Step();
            foreach (Bullet bullet in SceneObject.FindObjectsOfType<Bullet>())
            {
                if (!watched.Add(bullet)) continue;
                bullets++;
                bullet.OnHit += enemy =>
                {
                    if (enemy.currentHealth <= 0f) bulletKills++;
                };
            }
            if (defeatAt < 0f && stage.log.Contains("O jogador perdeu!")) defeatAt = stage.clock.elapsedTime;
        }
        stage.RunSeconds(2f);

        Assert.True(frames < FrameLimit, "the tower never fell");
        Assert.True(bullets > 20, $"{bullets} bullets");
        Assert.True(bulletKills > 5, $"{bulletKills} enemies shot dead");
        Assert.Single(gameOvers);
        // elapsedTime sums single-precision frame steps, so late in a run one second reads a few 1e-5 short.
        Assert.InRange(gameOvers[0] - defeatAt, 0.999f, 1.1f);
        Assert.Equal(1, stage.log.Count("O jogador perdeu!"));
        Assert.True(stage.clock.endGame);
        Assert.Equal(0f, stage.life.currentHealth);
        Assert.True(stage.ResultPanel().activeSelf);
        Assert.True(stage.tower.animator!.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.All(SceneObject.FindObjectsOfType<EnemyController>(), e => Assert.Equal(0f, e.moveSpeed));
        // the result panel's payment line is written at error level on purpose, once; nothing else may be
        Assert.Equal(1, stage.log.AtLeast(LogLevel.Warning).Count(e => e.message.StartsWith(RunLog.PaymentLine, StringComparison.Ordinal)));
        Assert.Empty(stage.log.Faults(LogLevel.Warning));

        // after the end nothing more is fired
        var flying = new HashSet<Bullet>(SceneObject.FindObjectsOfType<Bullet>(), ReferenceEqualityComparer.Instance);
        stage.RunSeconds(3f);
        Assert.All(SceneObject.FindObjectsOfType<Bullet>(), b => Assert.Contains(b, flying));
        Console.WriteLine($"fell at {defeatAt:0.0} s of game time after {frames} frames; {bullets} bullets, {bulletKills} kills by bullets, "
            + $"{DataSystem.data!.scoreMonsterDefeat} defeats in all");
    }
}
