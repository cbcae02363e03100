/*
 * Checks how a combatant's health answers to hits, heals, upgrades and invincibility, together
 * with the numbers shown over its head. Combatant builds the body and a DamageFeedback that spawns
 * labels from a template; each test then sets the run's data and scripts the random draws. The
 * order of those draws matters: a hit draws for defence unless told to ignore it, then for a
 * critical, then for a slow on a critical enemy, and last for the labels. An extra or missing draw
 * would shift the later values, so several tests also check that the script is used up.
 */
namespace Spireguard.Logic.Tests.Character;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class LifeSystemTests
{
    /// <summary>
    /// Used as the caller's colour where the result must be another one, so a colour that merely
    /// passed through would be noticed.
    /// </summary>
    private static readonly Color Blue = Color.blue;

    /// <summary>A combatant (an enemy when asked) whose numbers go through a label template.</summary>
    private static LifeSystem Combatant(Arena arena, float health, bool enemy, Action<LifeSystem>? setup = null)
    {
        // The feedback is built in its own step so that it is ready before the combatant that
        // refers to it.
        DamageFeedback feedback = arena.Build(() =>
        {
            GameObject labelTemplate = GameObject.CreateTemplate("Label");
            labelTemplate.AddComponent<TextMesh>();
            DamageFeedback f = new GameObject("DamageFeedback").AddComponent<DamageFeedback>();
            f.damageTextPrefab = labelTemplate.GetComponent<TextMesh>();
            return f;
        });
        return arena.Build(() =>
        {
            var body = new GameObject(enemy ? "Goblin" : "Totem");
            body.transform.position = new Vector3(1f, 2f, 0f);
            if (enemy)
            {
                body.tag = CombatantRoles.EnemyTag;
                // This speed is the base for the slow test, where an enemy drops from 2 to 0.6.
                body.AddComponent<EnemyController>().moveSpeed = 2f;
            }
            LifeSystem life = body.AddComponent<LifeSystem>();
            life.startHealth = health;
            life.maxHealth = health;
            life.damageText = feedback;
            // The setup runs last but still inside Build, so it can override the values above, and
            // the life system sees its reductions when it takes its starting values.
            setup?.Invoke(life);
            return life;
        });
    }

    private static WorldTextItem[] Labels() => Spireguard.Logic.Tests.Enemy.ShownLabels.All();

    [Fact]
    public void A_hit_while_invincible_changes_nothing_draws_nothing_and_logs_nothing()
    {
        using var arena = new Arena();
        // With a certain critical, a hit that slipped past the invincibility would draw, log and
        // show labels, so every check below would notice it.
        arena.Data(d => d.criticalChance = 1f);
        LifeSystem life = Combatant(arena, 10f, enemy: true, l => l.onTemporaryInvincibility = true);
        int events = 0;
        life.OnDamageTaken += _ => events++;
        life.OnDeathEvent += _ => events++;
        life.isDie.AddListener(() => events++);
        // The script is empty because a blocked hit must return before its first draw.
        arena.Script();

        life.TakeDamage(50f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(10f, life.currentHealth);
        Assert.Equal(0, events);
        Assert.Empty(arena.log.entries);
        Assert.Empty(Labels());
    }

    /// <summary>
    /// Columns are armour, shield, chance to ignore defence, forced ignoring, draws, health lost
    /// and whether the shield event fires. A hit of 4 against 2 and 3 gives -1, held at 0; with
    /// armour 2 alone it gives 2. The shield event depends on the combatant having a shield, not on
    /// the hit being absorbed, so it also fires in the rows where the full 4 goes through.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float[], float, bool> DefenceCases => new()
    {
        // armour 2 and shield 3 absorb a hit of 4 whole: the shield event stands in for the damage event
        { "absorbed", 2f, 3f, 0f, false, [0.5f, 1f], 0f, true },
        { "draw at the chance skips both", 2f, 3f, 0.5f, false, [0.5f, 1f], 4f, true },
        { "draw above the chance applies them", 2f, 0f, 0.5f, false, [0.51f, 1f], 2f, false },
        { "ignoring defence never draws for it", 2f, 3f, 0f, true, [1f], 4f, true },
        { "armour larger than the hit gives zero", 5f, 0f, 0f, false, [0.2f, 1f], 0f, false },
    };

    [Theory]
    [MemberData(nameof(DefenceCases))]
    public void Defence_draws_and_reductions(string name, float armor, float shield, float ignoreChance, bool ignoreDefense,
        float[] draws, float expectedLoss, bool shieldEvent)
    {
        using var arena = new Arena();
        arena.Data(d => d.ignoreDefenseChance = ignoreChance);
        LifeSystem life = Combatant(arena, 10f, enemy: false, l =>
        {
            l.armorReduction = armor;
            l.shieldReduction = shield;
        });
        var damageEvents = new List<float>();
        var shieldEvents = new List<bool>();
        life.OnDamageTaken += damageEvents.Add;
        life.OnAttackShield += shieldEvents.Add;
        ScriptedRandomSource source = arena.Script(draws);
        // A hit that costs nothing shows no label, so the four label draws are queued only when
        // health is lost.
        if (expectedLoss > 0f) source.Enqueue(0f, 0f, 0f, 0f); // label offsets, size and rise

        life.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, ignoreDefense);

        // The row's name is passed as the failure message, since a bare number would not tell
        // which case broke.
        Assert.True(10f - expectedLoss == life.currentHealth, name);
        if (shieldEvent)
        {
            Assert.Equal([true], shieldEvents);
            Assert.Empty(damageEvents);
        }
        else
        {
            Assert.Equal([expectedLoss], damageEvents);
            Assert.Empty(shieldEvents);
        }
        Assert.Equal(expectedLoss > 0f ? 1 : 0, Labels().Length);
        // The log line is written even when the defence takes the whole hit.
        Assert.Equal(["Dano: normal"], arena.log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// A draw equal to the chance counts as a success, for the critical (0.5 against 0.5) as well
    /// as for the slow (0.3 against 0.3); 0.31 just misses.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, true)]
    [InlineData(0.5f, 0.31f, false)]
    public void A_critical_hit_on_an_enemy_multiplies_logs_and_may_slow(float criticalDraw, float slowDraw, bool slowed)
    {
        using var arena = new Arena();
        arena.Data(d =>
        {
            d.criticalChance = 0.5f;
            d.criticalMultiplier = 2f;
            d.criticalSlowEnemyChance = 0.3f;
        });
        LifeSystem life = Combatant(arena, 20f, enemy: true);
        EnemyController enemy = life.GetComponent<EnemyController>()!;
        // the hit's stagger would stop the enemy outright and hide the slowed speed
        enemy.canBeStunned = false;
        // defence, critical, slow, then the number (offsets, rise) and the "CRITICAL!" label (offsets, rise)
        ScriptedRandomSource source = arena.Script(1f, criticalDraw, slowDraw, 0f, 0f, 0f, 0f, 0f, 0f);

        life.TakeDamage(4f, Blue, TYPEDAMAGE.burning, false);

        // The hit of 4 is doubled to 8, so 20 falls to 12. Yellow replaces the blue that the
        // caller passed.
        Assert.Equal(12f, life.currentHealth);
        Assert.Equal(["Dano: burning", "CRITICO: 8"], arena.log.Messages(LogLevel.Info));
        Assert.Equal(slowed ? 0.6f : 2f, enemy.moveSpeed, 5);
        Assert.Equal(slowed, enemy.hasReceivedCriticalEffect);
        // The labels are sorted because their order of creation doesn't matter; the digit sorts
        // before the letters.
        Assert.Equal(["8", DamageFeedback.CriticalText], Labels().Select(l => l.text).Order());
        Assert.All(Labels(), l => Assert.Equal(Color.yellow, l.color));
        Assert.Equal(0, source.remaining);
    }

    [Fact]
    public void A_hit_on_a_combatant_without_an_enemy_controller_is_never_critical()
    {
        using var arena = new Arena();
        arena.Data(d =>
        {
            d.criticalChance = 1f;
            d.criticalMultiplier = 3f;
            d.criticalSlowEnemyChance = 1f;
        });
        LifeSystem tower = Combatant(arena, 10f, enemy: false);
        // The critical draw is still taken for a combatant without a controller, and its 0 would
        // succeed, but the result is ignored and no slow draw follows.
        ScriptedRandomSource source = arena.Script(1f, 0f, 0f, 0f, 0f, 0.5f); // defence, critical, offsets, size, rise

        tower.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(6f, tower.currentHealth);
        WorldTextItem label = Assert.Single(Labels());
        Assert.Equal("4", label.text);
        Assert.Equal(Color.white, label.color);
        Assert.DoesNotContain(arena.log.Messages(LogLevel.Info), m => m.StartsWith("CRITICO"));
        Assert.Equal(0, source.remaining);
    }

    [Fact]
    public void Without_a_run_record_a_critical_draw_of_zero_on_an_enemy_is_a_plain_hit()
    {
        using var arena = new Arena();
        LifeSystem life = Combatant(arena, 10f, enemy: true);
        // No run data is created here. A draw of 0 would meet an inclusive chance of 0, so this
        // pins that a missing record means a plain hit.
        ScriptedRandomSource source = arena.Script(1f, 0f, 0f, 0f, 0f, 0f); // defence, critical, offsets, size, rise

        life.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(6f, life.currentHealth);
        Assert.Equal("4", Assert.Single(Labels()).text);
        Assert.Equal(["Dano: normal"], arena.log.Messages(LogLevel.Info));
        Assert.Equal(0, source.remaining);
    }

    [Fact]
    public void The_killing_number_is_red_whatever_colour_the_caller_passed()
    {
        using var arena = new Arena();
        arena.Data();
        LifeSystem life = Combatant(arena, 5f, enemy: true);
        arena.Script(1f, 1f, 0f, 0f, 0f); // defence, critical, offsets, rise: a red number draws no size

        life.TakeDamage(7f, Blue, TYPEDAMAGE.freezing, false);

        // Health stops at 0 and doesn't become -2, while the label shows the full 7 that was
        // dealt, not the 5 that was left.
        Assert.Equal(0f, life.currentHealth);
        WorldTextItem label = Assert.Single(Labels());
        Assert.Equal(Color.red, label.color);
        Assert.Equal("7", label.text);
    }

    [Fact]
    public void A_critical_killing_hit_is_shown_as_critical()
    {
        using var arena = new Arena();
        arena.Data(d =>
        {
            d.criticalChance = 1f;
            d.criticalMultiplier = 2f;
        });
        LifeSystem life = Combatant(arena, 5f, enemy: true);
        // Defence, critical and slow come first, then three draws for each of the two labels. The
        // doubled hit of 8 kills, and yellow takes precedence over the red of a killing number.
        arena.Script(1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f);

        life.TakeDamage(4f, Color.white, TYPEDAMAGE.normal, false);

        Assert.Equal(0f, life.currentHealth);
        Assert.Equal(2, Labels().Length);
        Assert.All(Labels(), l => Assert.Equal(Color.yellow, l.color));
    }

    [Fact]
    public void Death_is_raised_again_on_a_dead_combatant_but_the_death_effect_comes_once()
    {
        using var arena = new Arena(seed: 3);
        arena.Data();
        GameObject effect = GameObject.CreateTemplate("Smoke");
        LifeSystem life = Combatant(arena, 5f, enemy: false, l =>
        {
            l.deathEffectPrefab = effect;
            // The collider is added so that the test can see it being switched off at death, which
            // takes the body out of further contacts.
            l.gameObject.AddComponent<BoxCollider2D>();
        });
        BoxCollider2D box = life.GetComponent<BoxCollider2D>()!;
        var deaths = new List<TYPEDAMAGE>();
        int isDie = 0;
        life.OnDeathEvent += deaths.Add;
        life.isDie.AddListener(() => isDie++);

        life.TakeDamage(5f, Color.white, TYPEDAMAGE.poising, true);
        // The second hit lands on a combatant already at 0. Both death events fire again with the
        // new damage type, so a listener that must act once has to guard itself.
        life.TakeDamage(1f, Color.white, TYPEDAMAGE.lightning, true);

        Assert.Equal([TYPEDAMAGE.poising, TYPEDAMAGE.lightning], deaths);
        Assert.False(box.enabled);
        Assert.Equal(2, isDie);
        Assert.True(life.deathPrefab);
        Assert.Equal(0f, life.currentHealth);

        // The samples at about 0.45 and 0.55 seconds bracket a delay of half a second between
        // death and effect.
        arena.RunSeconds(0.45f);
        Assert.Empty(Smokes());
        arena.RunSeconds(0.1f);
        GameObject spawned = Assert.Single(Smokes());
        // The body stands at (1, 2), so the effect appears a quarter unit below it.
        Assert.Equal(new Vector3(1f, 1.75f, 0f), spawned.transform.position);
        // The effect is still there at about 3.45 seconds and gone by 3.6, which fits a life of
        // three seconds from its late start. A second one from the second hit would have broken
        // the single count.
        arena.RunSeconds(2.9f);
        Assert.Single(Smokes());
        arena.RunSeconds(0.15f);
        Assert.Empty(Smokes());

        // The template has the same name and has to be filtered out; the trailing test of the
        // object itself drops destroyed ones.
        static GameObject[] Smokes() => GameRuntime.Current!.Objects.Where(o => o.name == "Smoke" && !o.isTemplate && o).ToArray();
    }

    [Theory]
    [InlineData(true, 3f, 3f, 2f, 5f, 5f)]
    [InlineData(false, 3f, 3f, 2f, 3f, 3f)]
    public void The_tower_adds_the_heart_amount_to_its_health_and_ceiling(bool isTower, float start, float max, float hearts,
        float expectedHealth, float expectedMax)
    {
        using var arena = new Arena();
        // The amount has to be set before the body is built, because the tower reads it when it is
        // created.
        arena.Data(d => d.heartAmount = hearts);
        LifeSystem life = arena.Build(() =>
        {
            var body = new GameObject("Body") { tag = isTower ? CombatantRoles.TowerTag : "Untagged" };
            LifeSystem l = body.AddComponent<LifeSystem>();
            l.startHealth = start;
            l.maxHealth = max;
            return l;
        });
        // The tag decides the type: the tower counts as the player, and an untagged body as an
        // enemy that gets no hearts.
        Assert.Equal(isTower ? TypeCharacter.player : TypeCharacter.enemy, life.typeCharacter);
        Assert.Equal(expectedHealth, life.currentHealth);
        Assert.Equal(expectedMax, life.maxHealth);
    }

    [Fact]
    public void Reductions_switch_their_flags_on_at_creation()
    {
        using var arena = new Arena();
        LifeSystem plain = Combatant(arena, 5f, enemy: false);
        LifeSystem guarded = Combatant(arena, 5f, enemy: false, l =>
        {
            l.armorReduction = 0.5f;
            l.shieldReduction = 1f;
        });
        Assert.False(plain.onArmor || plain.onShield);
        Assert.True(guarded.onArmor && guarded.onShield);
    }

    /// <summary>
    /// The label and the event carry the amount asked for, not the amount gained: 14 + 10 stops at
    /// 15 yet shows 10. The label rounds, so 7.6 appears as 8 while the health rises by the exact
    /// 7.6. A silent heal drops only the label; the event still fires.
    /// </summary>
    [Theory]
    [InlineData(14f, 10f, false, 15f, "10")]
    [InlineData(3f, 7.6f, false, 10.6f, "8")]
    [InlineData(14f, 10f, true, 15f, null)]
    public void Heal_raises_health_up_to_the_ceiling_and_shows_the_amount_asked_for(float health, float amount, bool silent,
        float expected, string? shown)
    {
        using var arena = new Arena();
        LifeSystem life = Combatant(arena, 15f, enemy: false, l => l.maxHealth = 15f);
        // Health is lowered directly, since a hit would take draws and show a label of its own.
        life.currentHealth = health;
        var heals = new List<float>();
        life.OnHealTaken += heals.Add;
        arena.Script(0f, 0f, 0f, 0f);

        life.Heal(amount, silent);

        Assert.Equal(expected, life.currentHealth, 4);
        Assert.Equal([amount], heals);
        if (shown is null)
        {
            Assert.Empty(Labels());
        }
        else
        {
            WorldTextItem label = Assert.Single(Labels());
            Assert.Equal(shown, label.text);
            Assert.Equal(Color.green, label.color);
        }
    }

    [Fact]
    public void Health_upgrades_and_reset()
    {
        using var arena = new Arena();
        LifeSystem life = Combatant(arena, 10f, enemy: false, l => l.maxHealth = 12f);
        life.currentHealth = 4f;
        life.UpgradeHealth(5f);
        Assert.Equal(9f, life.currentHealth);
        // 9 + 5 would be 14 and is held at the maximum of 12.
        life.UpgradeHealth(5f);
        Assert.Equal(12f, life.currentHealth);
        // Raising the maximum leaves the current health where it is, so the combatant stays at 12
        // of 15.
        life.UpgradeMaxHealth(3);
        Assert.Equal(15f, life.maxHealth);
        Assert.Equal(12f, life.GetCurrentHealth());
        // The reset goes back to the starting health of 10, not to the maximum, and here it even
        // lowers the health.
        life.ResetHealth();
        Assert.Equal(10f, life.currentHealth);
        Assert.Empty(Labels());
    }

    [Fact]
    public void Overlapping_timed_invincibilities_last_until_the_latest_end_and_leave_a_held_one_alone()
    {
        using var arena = new Arena();
        LifeSystem life = Combatant(arena, 10f, enemy: false);
        life.SetTemporaryInvincibility(1f);
        arena.RunSeconds(0.5f);
        life.SetTemporaryInvincibility(2f);
        // At half a second the running end is moved to 2.5 seconds. This shorter call would end at
        // 0.7 and must not bring that end forward.
        life.SetTemporaryInvincibility(0.2f);
        Assert.True(life.GetTemporaryInvincibility());
        // At about 1.05 seconds the first timer has run out, and its end must not clear the
        // protection that the second one still holds.
        arena.RunSeconds(0.55f);
        Assert.True(life.GetTemporaryInvincibility());
        // At about 2.55 seconds the latest end has passed as well, and with no hold in place the
        // protection goes.
        arena.RunSeconds(1.5f);
        Assert.False(life.GetTemporaryInvincibility());

        // a hold laid during a timed invincibility outlasts it; lifting the hold early waits for the timer
        life.SetTemporaryInvincibility(1f);
        life.SetTemporaryInvincibility(true);
        arena.RunSeconds(1.1f);
        Assert.True(life.GetTemporaryInvincibility());
        life.SetTemporaryInvincibility(2f);
        // Lifting the hold leaves the fresh two-second timer in charge, so the combatant stays
        // protected until that ends.
        life.SetTemporaryInvincibility(false);
        Assert.True(life.GetTemporaryInvincibility());
        arena.RunSeconds(2.05f);
        Assert.False(life.GetTemporaryInvincibility());
        // A real hit confirms that the flag has an effect: once it is off, 3 damage takes 10 down
        // to 7.
        life.TakeDamage(3f, Color.white, TYPEDAMAGE.normal, true);
        Assert.Equal(7f, life.currentHealth);
    }
}
