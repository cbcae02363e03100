using System.Diagnostics;
using Spireguard.Content;
using Spireguard.Content.Autoplay;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

namespace Spireguard.Bench;

/// <summary>Whole headless runs of the Game scene played by the scripted player, until the tower falls.</summary>
public sealed class FullRunBenchmark : IBenchmark
{
    public string Description => "Scripted runs of the Game scene to the tower's fall (seeds 1-5)";

    public void Run(string[] args)
    {
        var frameTimes = new List<double>();
        for (int seed = 1; seed <= 5; seed++)
        {
            using var runtime = new GameRuntime(seed);
            runtime.InputBackend = new AutoPlayer(seed);
            GameScenes.Register(runtime);
            runtime.LoadSceneImmediately(GameScenes.Game);
            TowerController tower = SceneObject.FindObjectOfType<TowerController>()!;
            WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
            bool over = false;
            tower.isGameOver.AddListener(() => over = true);
            int frames = 0, peak = 0;
            long start = Stopwatch.GetTimestamp();
            while (!over && frames < 60 * 60 * 60)
            {
                long before = Stopwatch.GetTimestamp();
                runtime.Step(1f / 60f);
                frameTimes.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
                peak = Math.Max(peak, waves.activeEnemies.Count);
                frames++;
            }
            double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            string name = $"full-run.seed{seed}";
            Report.Line(name + ".game_seconds", GameManager.instance!.elapsedTime, "s");
            Report.Line(name + ".level", SceneObject.FindObjectOfType<ExperienceManager>()!.currentLevel, "level");
            Report.Line(name + ".kills", DataSystem.data!.scoreMonsterDefeat, "enemies");
            Report.Line(name + ".peak_alive", peak, "enemies");
            Report.Line(name + ".wall", wall, "ms");
        }
        frameTimes.Sort();
        Report.Line("full-run.frame.median", frameTimes[frameTimes.Count / 2], "ms");
        Report.Line("full-run.frame.p99", frameTimes[(int)(frameTimes.Count * 0.99)], "ms");
    }
}
