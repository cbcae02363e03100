/*
 * Runs burns, poisons and bleeds against a combatant in simulated time and checks when they tick,
 * how hard, and what is left once they end. A test builds a disposable arena, places a foe, starts
 * recording its hits, applies effects through the static effect classes and then advances the
 * clock. Recording and the start time come before the clock moves, because tick times are compared
 * relative to that start. The counts from Burns, Poisons and Bleeds show whether an effect is
 * still carried by its victim.
 */
namespace Spireguard.Logic.Tests.Elements;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.Tests.Fire;
using Spireguard.Logic.Tests.Tower;

public class StatusEffectTests
{
    private static readonly Vector3 Spot = new(3f, 3f, 0f);

    /// <summary>
    /// The expected tick is the run's burning damage plus one: 0 gives 1 and 4 gives 5. The last
    /// three rows vary the rate over 10, 0 and 100 and still expect 5, so the rate argument must
    /// not reach the damage.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(4f, 10f, 5f)]
    [InlineData(4f, 0f, 5f)]
    [InlineData(4f, 100f, 5f)]
    public void A_burn_ticks_three_times_for_the_run_burning_damage_plus_one_whatever_the_rate(float burningDamage, float perSecond, float tick)
    {
        using var stage = new ElementArena(d => d.burningDamage = burningDamage);
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        var hits = ElementArena.Hits(enemy);
        float start = Time.time;

        // With a length of 2 s and a beat of 0.5 s, a fourth tick would fall exactly on the end.
        // Three are expected, so the end is exclusive, and the 3 s run leaves time for a stray one
        // to show up.
        BurningEffect.ApplyBurn(enemy, 2f, perSecond, 0.5f);
        stage.arena.RunSeconds(3f);

        Assert.Equal([0.5f, 1f, 1.5f], ElementArena.Times(hits, start));
        Assert.All(hits, h => Assert.Equal(tick, h.amount));
        Assert.Equal(0, enemy.Burns());
    }

    [Fact]
    public void Two_burns_a_moment_apart_run_side_by_side_on_their_own_beats()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        var hits = ElementArena.Hits(enemy);
        float start = Time.time;

        BurningEffect.Ignite(enemy);
        stage.arena.RunSeconds(0.2f);
        // The second burn starts 0.2 s late and keeps that offset in its own ticks: 0.7, 1.2 and
        // 1.7. A count of 2 shows that it neither replaces nor refreshes the first.
        BurningEffect.Ignite(enemy);
        Assert.Equal(2, enemy.Burns());
        stage.arena.RunSeconds(3f);

        Assert.Equal([0.5f, 0.7f, 1f, 1.2f, 1.5f, 1.7f], ElementArena.Times(hits, start));
        // Six ticks of 1 take 100 down to 94, so overlapping burns add their damage in full.
        Assert.Equal(94f, enemy.currentHealth);
    }

    [Fact]
    public void A_combatant_that_comes_after_one_destroyed_while_burning_carries_only_its_own_burns()
    {
        using var stage = new ElementArena();
        LifeSystem gone = stage.Foe(Spot, health: 1000f);
        // Nine burns are in force when their carrier is destroyed at 0.6 s, after the first beat
        // at 0.5 s and before the end. The high health keeps the foe from dying of them earlier.
        for (int i = 0; i < 9; i++) BurningEffect.Ignite(gone);
        stage.arena.RunSeconds(0.6f);
        SceneObject.Destroy(gone.gameObject);
        stage.arena.RunSeconds(0.1f);

        LifeSystem next = stage.Foe(Spot, health: 100f);
        var hits = ElementArena.Hits(next);
        float start = Time.time;
        BurningEffect.Ignite(next);
        // Anything inherited from the destroyed foe would raise this count above 1 or add hits off
        // the new burn's beat.
        Assert.Equal(1, next.Burns());
        stage.arena.RunSeconds(3f);

        Assert.Equal([0.5f, 1f, 1.5f], ElementArena.Times(hits, start));
        Assert.Equal(0, next.Burns());
        // The count must still be readable on a destroyed combatant, and it must be zero.
        Assert.Equal(0, gone.Burns());
    }

    [Fact]
    public void Burns_poisons_and_bleeds_are_carried_by_the_victim_without_a_component_or_timed_call_each()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 1000f);
        // Both snapshots are taken before any effect is applied, so that the comparison after
        // thirty applications shows just what the effects added to the object.
        int components = enemy.GetComponents<Component>().Length;
        Behaviour[] invoking = enemy.GetComponents<Behaviour>().Where(b => b.IsInvoking()).ToArray();
        var hits = ElementArena.Hits(enemy);

        // Ten of each kind are stacked at the same moment. One component or timed call per effect
        // would show up as thirty extra entries.
        for (int i = 0; i < 10; i++)
        {
            BurningEffect.Ignite(enemy);
            PoisonEffect.ApplyPoison(enemy, 3f, 1f, 1f);
            BleedingEffect.ApplyBleed(enemy, 3f, 1f);
        }

        Assert.Equal(10, enemy.Burns());
        Assert.Equal(10, enemy.Poisons());
        Assert.Equal(10, enemy.Bleeds());
        Assert.Equal(components, enemy.GetComponents<Component>().Length);
        Assert.Equal(invoking, enemy.GetComponents<Behaviour>().Where(b => b.IsInvoking()).ToArray());
        // The longest effects last 3 s, so 3.1 s is just past their end. Ten of each kind at 3 + 2
        // + 3 ticks make the 80 hits, and at 1 damage apiece the foe is far from dying of them.
        stage.arena.RunSeconds(3.1f);
        // three burn ticks, two poison ticks and three bleed ticks each
        Assert.Equal(80, hits.Count);
        Assert.Equal(0, enemy.Burns());
        Assert.Equal(0, enemy.Poisons());
        Assert.Equal(0, enemy.Bleeds());
    }

    [Fact]
    public void A_burn_does_nothing_to_a_corpse_and_still_goes_away()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot);
        BurningEffect.ApplyBurn(enemy, 2f, 10f, 0.5f);
        // Health is written directly, after the burn is laid and before its first beat at 0.5 s,
        // so each beat finds a dead victim. The 2.1 s run then passes the burn's 2 s end, where it
        // must be dropped although it never did damage.
        enemy.currentHealth = 0f;
        var hits = ElementArena.Hits(enemy);

        stage.arena.RunSeconds(2.1f);

        Assert.Empty(hits);
        Assert.Equal(0, enemy.Burns());
    }

    [Fact]
    public void Burn_numbers_are_orange_to_yellow()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        var colours = new List<Color>();
        // The draws are scripted before the damage is dealt, which makes the colour predictable:
        // this sequence must give the orange end of the range, with green at 0.5.
        stage.arena.Script(0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        GameObject label = GameObject.CreateTemplate("Label");
        label.AddComponent<TextMesh>();
        DamageFeedback feedback = enemy.gameObject.AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = label.GetComponent<TextMesh>();
        // The foe needs a feedback component with a label template before a number can be shown,
        // so one is wired up by hand here.
        enemy.damageText = feedback;

        BurningEffect.ApplyBurnDamage(enemy);

        WorldTextItem shown = Assert.Single(Spireguard.Logic.Tests.Enemy.ShownLabels.All());
        Assert.True(DamageFeedback.SameColor(new Color(1f, 0.5f, 0f, 1f), shown.color), shown.color.ToString());
    }

    [Fact]
    public void A_poison_ticks_every_second_through_armour_and_tints_green_for_its_duration()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 100f, armor: 2f);
        EnemyController controller = enemy.Controller();
        var hits = ElementArena.Hits(enemy);
        float start = Time.time;

        // Armour of 2 would outweigh a tick of 1, yet the recorded hits must stay at 1. Ticks
        // start one beat after the poison is laid, and none falls on the end at 5 s.
        PoisonEffect.ApplyPoison(enemy, 5f, 1f, 1f);
        stage.arena.RunSeconds(1.1f);
        Assert.Equal(new Color(0.2f, 0.85f, 0.1f, 1f), controller.spriteRenderer!.color);
        stage.arena.RunSeconds(4f);

        Assert.Equal([1f, 2f, 3f, 4f], ElementArena.Times(hits, start));
        Assert.All(hits, h => Assert.Equal(1f, h.amount));
        Assert.Equal(0, enemy.Poisons());
    }

    [Fact]
    public void A_poisoned_enemy_gets_back_the_colour_it_had_before_the_first_tint()
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        EnemyController controller = enemy.Controller();

        PoisonEffect.ApplyPoison(enemy, 3f, 1f, 1f);
        stage.arena.RunSeconds(1.5f);
        // The second poison arrives while the first tint shows. If it took the green it finds for
        // the enemy's own colour, the enemy would stay green for good.
        PoisonEffect.ApplyPoison(enemy, 3f, 1f, 1f);
        stage.arena.RunSeconds(4f);
        // At 5.5 s both poisons have run out, at 3 s and 4.5 s, but the tint laid by the last tick
        // still shows. Three seconds later the skin colour must be back.
        Assert.NotEqual(ElementArena.Skin, controller.spriteRenderer!.color);
        stage.arena.RunSeconds(3f);

        Assert.Equal(ElementArena.Skin, controller.spriteRenderer.color);
        Assert.Equal(0, enemy.Poisons());
        // no tint is left in force: a new own colour shows at once
        controller.ChangeSpriteColor(Color.white);
        Assert.Equal(Color.white, controller.spriteRenderer.color);
    }

    [Fact]
    public void A_poison_on_a_combatant_without_an_enemy_controller_damages_without_tinting()
    {
        using var arena = new Arena();
        arena.Data();
        LifeSystem target = arena.Target(Spot, 10f);
        arena.Script(0.5f, 0.5f);

        // No time passes in this test, so laying the poison deals nothing yet. The direct call
        // below accounts for the whole loss, 10 - 2 = 8, and must cope with a target that has no
        // controller to tint.
        PoisonEffect.ApplyPoison(target, 5f, 2f, 1f);
        PoisonEffect.ApplyPoisonDamage(target, 2f, 5f);

        Assert.Equal(8f, target.currentHealth);
    }

    /// <summary>
    /// A bleed ticks at time 0, unlike a burn or poison, and its end is exclusive: 3 s gives ticks
    /// at 0, 1 and 2, and 1 s gives just the one at 0.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 0f, 1f, 2f })]
    [InlineData(2f, new[] { 0f, 1f })]
    [InlineData(1f, new[] { 0f })]
    public void A_bleed_ticks_at_once_and_every_second_then_removes_itself(float duration, float[] times)
    {
        using var stage = new ElementArena();
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        var hits = ElementArena.Hits(enemy);
        float start = Time.time;

        BleedingEffect.ApplyBleed(enemy, duration, 2f);
        stage.arena.RunSeconds(duration + 1.5f);

        Assert.Equal(times, ElementArena.Times(hits, start));
        Assert.All(hits, h => Assert.Equal(2f, h.amount));
        Assert.Equal(0, enemy.Bleeds());
    }

    /// <summary>
    /// Three ticks heal three points: 5 becomes 8, while 9 would become 12 and is held at the
    /// maximum of 10. A full tower stays at 10.
    /// </summary>
    [Theory]
    [InlineData(5f, 8f)]
    [InlineData(9f, 10f)]
    [InlineData(10f, 10f)]
    public void A_bleed_with_a_sure_life_steal_heals_the_tower_a_point_a_tick_up_to_its_maximum(float towerHealth, float healed)
    {
        using var stage = new ElementArena(d => d.bleedingStealLifeChance = 1f);
        var tower = stage.arena.ArmedTower(health: 10f).GetComponent<LifeSystem>()!;
        // The tower is built with a maximum of 10 and lowered afterwards, which leaves room to
        // heal without lowering the maximum.
        tower.currentHealth = towerHealth;
        LifeSystem enemy = stage.Foe(Spot, health: 100f);

        BleedingEffect.ApplyBleed(enemy, 3f, 1f);
        stage.arena.RunSeconds(4f);

        Assert.Equal(healed, tower.currentHealth);
        // The enemy loses its three points in each row, even where the tower has no room left for
        // the healing.
        Assert.Equal(97f, enemy.currentHealth);
    }

    [Fact]
    public void A_bleed_on_an_enemy_that_dies_after_its_first_tick_neither_hurts_nor_heals_again()
    {
        using var stage = new ElementArena(d => d.bleedingStealLifeChance = 1f);
        var tower = stage.arena.ArmedTower(health: 10f).GetComponent<LifeSystem>()!;
        tower.currentHealth = 5f;
        LifeSystem enemy = stage.Foe(Spot, health: 100f);
        var hits = ElementArena.Hits(enemy);

        BleedingEffect.ApplyBleed(enemy, 3f, 1f);
        // One step is enough for the tick at time 0, which deals one hit and heals the tower from
        // 5 to 6. The ticks due at 1 s and 2 s then meet a dead enemy and must do neither.
        stage.arena.Step();
        enemy.currentHealth = 0f;
        stage.arena.RunSeconds(3f);

        Assert.Single(hits);
        Assert.Equal(6f, tower.currentHealth);
    }
}
