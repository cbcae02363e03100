/*
 * Runs StrongFireSweep for forty seeds in parallel and checks that each run ends with its result
 * panel up, time moving and every level-up recorded. The last two asserts guard the sweep itself,
 * by requiring that the rare cases really occurred.
 */
using Xunit.Abstractions;

namespace Spireguard.Content.Tests.Autoplay;

public class StrongFireSweepTests
{
    private const int Seeds = 40;

    private readonly ITestOutputHelper _output;

    public StrongFireSweepTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Every_seed_ends_with_the_result_panel_over_a_running_field_and_no_enemy_alive_without_health()
    {
        // Each worker writes only the slot of its own index, so the array needs no lock. Seeds run
        // from 1 to 40.
        var runs = new StrongFireSweep[Seeds];
        // each run owns its runtime on its own thread
        Parallel.For(0, Seeds, i => runs[i] = StrongFireSweep.Run(i + 1));

        foreach (StrongFireSweep run in runs)
        {
            // Written before the asserts, so the figures for all seeds are there even when one
            // fails.
            _output.WriteLine($"seed {run.seed,2}: {run.frames,5} frames, {run.spawned,3} enemies, {run.diedAtSpawn} dead in the frame after their spawn, " +
                $"{run.levelsAfterFall} level-ups after the fall, time scale {run.timeScaleAtEnd} at the end");
        }
        Assert.All(runs, run =>
        {
            string seed = $"seed {run.seed}";
            Assert.True(run.panelShown, $"{seed}: no result panel");
            Assert.True(run.timeScaleAtEnd > 0f && !run.pausedAtEnd, $"{seed}: the ended run is frozen");
            Assert.True(run.undeadFrames == 0, $"{seed}: an enemy without health stayed alive for {run.undeadFrames} frames");
            Assert.True(run.levelsRecordedAfterFall == run.levelsAfterFall, $"{seed}: a level-up after the fall was not recorded");
            Assert.Empty(run.errors);
        });
        // the sweep must have met both dangers it is there for
        Assert.True(runs.Sum(r => r.diedAtSpawn) >= Seeds, "too few enemies died at their spawn");
        // A fifth of forty seeds: at least eight runs need a level-up after the fall.
        Assert.True(runs.Count(r => r.levelsAfterFall > 0) >= Seeds / 5, "too few level-ups came after the fall");
    }
}
