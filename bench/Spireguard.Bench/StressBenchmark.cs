using System.Diagnostics;
using Spireguard.Content;
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Bench;

/// <summary>
/// The Game scene's waves for the whole 900 s at speed 5 against a tower that cannot fall and does
/// not fight back, so the field fills up: frame cost as the enemy count grows.
/// </summary>
public sealed class StressBenchmark : IBenchmark
{
    public string Description => "900 s of waves at speed 5 with nothing killing them: frame cost as enemies pile up";

    public void Run(string[] args)
    {
        using var runtime = new GameRuntime(seed: 7);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        GameObject towerObject = CombatantRoles.FindTower()!.gameObject;
        towerObject.GetComponent<Spireguard.Logic.Tower.TowerController>()!.enabled = false;
        towerObject.GetComponentInChildren<Spireguard.Logic.Upgrade.TowerRangeDetector>()!.GetComponent<Collider2D>()!.enabled = false;
        LifeSystem life = towerObject.GetComponent<LifeSystem>()!;
        life.SetTemporaryInvincibility(true);
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        GameManager clock = GameManager.instance!;
        for (int i = 0; i < 4; i++) clock.AddTime();

        int nextMark = 60;
        var window = new List<double>();
        while (clock.elapsedTime < clock.gameDuration)
        {
            long before = Stopwatch.GetTimestamp();
            runtime.Step(1f / 60f);
            window.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            if (clock.elapsedTime >= nextMark)
            {
                window.Sort();
                Report.Line($"stress.t{nextMark}.alive", waves.activeEnemies.Count, "enemies");
                Report.Line($"stress.t{nextMark}.frame_median", window[window.Count / 2], "ms");
                window.Clear();
                nextMark += 120;
            }
        }
    }
}
