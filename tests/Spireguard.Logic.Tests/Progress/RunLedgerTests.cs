/*
 * Checks how a run ledger totals the damage dealt to enemies per source and how it reports the end
 * of a run. Build places the run data, the clock, the ledger and one enemy in an arena, then steps
 * a frame before a test acts. Damage reaches the ledger through LifeSystem.TakeDamage and not by a
 * direct call, while the outcome comes from Finish or from destroying the ledger's object.
 */
using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class RunLedgerTests
{
    private static (RunLedger ledger, LifeSystem enemy) Build(Arena arena, float enemyHealth)
    {
        arena.Data();
        // Starting the clock at 12 seconds lets a test tell the ledger's seconds from zero; after
        // a few frames they must still lie between 12 and 12.1.
        arena.Clock(elapsed: 12f);
        RunLedger ledger = arena.Build(() => new GameObject("RunLedger").AddComponent<RunLedger>());
        LifeSystem enemy = arena.Build(() =>
        {
            LifeSystem life = new GameObject("Enemy").AddComponent<LifeSystem>();
            life.startHealth = enemyHealth;
            life.maxHealth = enemyHealth;
            life.typeCharacter = TypeCharacter.enemy;
            return life;
        });
        arena.Step();
        return (ledger, enemy);
    }

    [Fact]
    public void Hits_on_enemies_count_for_their_source_and_overkill_is_not_counted()
    {
        using var arena = new Arena();
        var (ledger, enemy) = Build(arena, 10f);
        // no ignore-defence and no critical: each hit draws twice
        arena.Script(1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f);

        enemy.TakeDamage(3f, Color.white, TYPEDAMAGE.normal, false, DamageSource.Knife);
        enemy.TakeDamage(2f, Color.white, TYPEDAMAGE.burning, false, DamageSource.Burning);
        // With no source passed, the hit is expected under Other.
        enemy.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false);
        enemy.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, false, DamageSource.Knife);

        // The enemy has 10 health and loses 3, 2 and 1, so the hit of 50 can take only the last 4:
        // the knife total is 3 + 4, not 53.
        Assert.Equal(3f + 4f, ledger.DamageBy(DamageSource.Knife));
        Assert.Equal(2f, ledger.DamageBy(DamageSource.Burning));
        Assert.Equal(1f, ledger.DamageBy(DamageSource.Other));
        Assert.Equal(0f, ledger.DamageBy(DamageSource.Gun));
    }

    [Fact]
    public void Damage_to_the_tower_is_not_damage_dealt()
    {
        using var arena = new Arena();
        var (ledger, _) = Build(arena, 10f);
        LifeSystem tower = arena.Tower(health: 20f);
        arena.Script(1f, 1f);

        tower.TakeDamage(5f, Color.white, TYPEDAMAGE.normal, false, DamageSource.Gun);

        Assert.All(Enum.GetValues<DamageSource>(), s => Assert.Equal(0f, ledger.DamageBy(s)));
    }

    [Fact]
    public void The_run_ends_once_its_first_outcome_holds_and_destroying_it_unfinished_counts_as_left()
    {
        using var arena = new Arena();
        var (ledger, _) = Build(arena, 10f);
        var heard = new List<RunOutcome?>();
        ledger.finished += l => heard.Add(l.outcome);
        ledger.ending = RunOutcome.Won;

        ledger.Finish(RunOutcome.Won);
        // A second call must neither replace the outcome nor raise finished again, and the same
        // goes for the destruction that follows.
        ledger.Finish(RunOutcome.Lost);
        SceneObject.Destroy(ledger.gameObject);
        arena.Step();

        Assert.Equal([RunOutcome.Won], heard);
        Assert.InRange(ledger.seconds, 12f, 12.1f);

        var (other, _) = Build(arena, 10f);
        other.finished += l => heard.Add(l.outcome);
        SceneObject.Destroy(other.gameObject);
        arena.Step();
        Assert.Equal([RunOutcome.Won, RunOutcome.Left], heard);
    }
}
