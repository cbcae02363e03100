using Spireguard.Content.Game.Tuning;

namespace Spireguard.Content.Tests.Scenes;

using Spireguard.Logic.GameManager;

public class GameRunTests
{
    private static int TierOf(WaveTuning tuning, string kind)
    {
        for (int i = 0; i < tuning.tiers.Count; i++)
        {
            if (tuning.tiers[i].enemies.Any(e => e.enemy.id == kind)) return i + 1;
        }
        throw new InvalidOperationException($"{kind} is in no tier");
    }

    private static bool Reachable(int tier, float time) => tier switch
    {
        1 => time < 600f,
        2 => time >= 60f && time < 600f,
        3 => time >= 180f,
        4 => time >= 480f,
        _ => time >= 600f,
    };

    [Fact]
    public void A_whole_run_at_speed_five_spawns_by_the_table_and_its_enemies_reach_and_hit_the_tower()
    {
        // the event's golems draw enemies away from the tower and its barrels throw them: this run is
        // about the waves reaching the tower, so the player has switched the event off
        using var run = new GameRun(seed: 7, summerEvent: false) { Defend = true };
        run.DisarmTower();
        // the spawner's table is under test: the bosses wake and live, but summon nothing
        run.SilenceBossSummons();
        WaveTuning tuning = TuningLoader.Default;
        for (int i = 0; i < 4; i++) run.clock.AddTime();
        Assert.Equal(5f, Time.timeScale);
        // the run is about spawning and striking: keep the tower standing
        run.tower.maxHealth = run.tower.currentHealth = 1e9f;
        int towerHits = 0;
        float firstHit = -1f;
        run.tower.OnDamageTaken += _ =>
        {
            towerHits++;
            if (firstHit < 0f) firstHit = run.clock.elapsedTime;
        };

        // the wave running at 900 s ends some 30 s later; then the last boss and the final wave come,
        // whose bursts last some 45 s
        run.RunUntil(1010f);

        Assert.Empty(run.log.Faults(LogLevel.Warning));

        // every enemy comes from a tier open at its time; tiers 1 and 2 are gone from 600 s on
        Assert.All(run.spawns, s => Assert.True(Reachable(TierOf(tuning, s.kind), s.time), $"{s.kind} at {s.time} s"));
        Assert.Equal([1, 2, 3, 4, 5], run.spawns.Select(s => TierOf(tuning, s.kind)).Distinct().Order());

        // bursts of one wave name the same pause, 2 - t / 600 for the wave's start time t
        var waves = new List<(float start, List<(float delay, float time)> bursts)>();
        foreach (var burst in run.bursts)
        {
            if (waves.Count == 0 || Math.Abs(waves[^1].bursts[0].delay - burst.delay) > 1e-6f)
            {
                waves.Add(((2f - burst.delay) * 600f, []));
            }
            waves[^1].bursts.Add(burst);
        }
        Assert.True(waves.Count > 60, $"only {waves.Count} waves");
        float previousEnd = -1f;
        var checkedStarts = new List<float>();
        foreach (var (start, bursts) in waves)
        {
            Assert.InRange(start, previousEnd + 1f - 0.2f, bursts[0].time + 0.01f);
            int maxEnemies = run.waves.CalculateMaxEnemies(start);
            float strength = run.clock.StrengthAt(start);
            int maxBurst = Math.Max(WaveManager.CalculateMinBurst(strength), WaveManager.CalculateBurstCap(strength) - 1);
            var inWave = run.spawns.Where(s => s.time >= start - 0.01f && s.time <= bursts[^1].time + 0.01f).ToList();
            // the simulation may stop while the final wave still has bursts to come (the next one spawns over
            // a second or two after its pause): only its upper bound holds
            bool stillSpawning = ReferenceEquals(bursts, waves[^1].bursts) && bursts[^1].time + bursts[^1].delay + 2f >= run.clock.elapsedTime;
            Assert.InRange(inWave.Count, stillSpawning ? 0 : maxEnemies, maxEnemies + maxBurst - 1);
            float from = start - 0.01f;
            foreach (var (delay, time) in bursts)
            {
                int inBurst = run.spawns.Count(s => s.time >= from && s.time <= time + 0.01f);
                Assert.InRange(inBurst, 0, maxBurst);
                from = time + delay - 0.1f;
            }
            previousEnd = bursts[^1].time;
            checkedStarts.Add(start);
        }
        foreach (float tableTime in new[] { 0f, 60f, 120f, 180f, 300f, 420f, 600f })
        {
            Assert.Contains(checkedStarts, s => s >= tableTime && s < tableTime + 40f);
        }

        // no regular wave after the run time; the last boss wakes with one final wave
        Assert.Single(waves, w => w.start >= 900f);
        Assert.True(run.waves.bosses[0]!.activeSelf);
        Assert.False(run.waves.bosses[1]!.activeSelf);
        Assert.True(run.waves.bosses[2]!.activeSelf);
        Assert.True(run.log.Contains("Fim do jogo!"));

        // enemies reached the tower and struck it
        Assert.InRange(firstHit, 0f, 30f);
        // besides the strikes, barrels that burst within reach of the tower hit it once each; a
        // striker that a barrel kills before the defence does is the one strike without a kill
        int barrelHits = run.log.Count("Colidiu com a torre!");
        int blasts = run.log.Count("Explodir inimigos");
        Assert.InRange(towerHits - barrelHits, run.kills, run.kills + (blasts > 0 ? run.log.Count("Explodir e tirar dano") : 0));
        Assert.True(towerHits - barrelHits > run.spawns.Count * 0.9, $"{towerHits - barrelHits} strikes from {run.spawns.Count} enemies");
        Assert.Equal(towerHits - barrelHits, run.log.Messages(LogLevel.Info).Count(m => m.StartsWith("Atacar Tower dano: ", StringComparison.Ordinal)));
        Console.WriteLine($"spawned {run.spawns.Count}, most alive {run.mostAlive}, waves {waves.Count}, alive: "
            + string.Join(", ", run.aliveOverTime.Select(a => $"{a.time:0}s={a.alive}")));
    }
}
