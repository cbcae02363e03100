/*
 * Checks the circling swords at two levels. The first tests work through CircularManager, which
 * opens swords from its list, hands out the power and burning unlocks and passes on the speed; the
 * later ones take a single opened sword and call its trigger handler on a foe to check damage,
 * burn, bleed and the timed modes. Hits draw random numbers in a fixed order, so tests either
 * script the draws one by one or hold them steady at one value. Modes and delayed unlocks end or
 * arrive only as the arena's clock is run.
 */
namespace Spireguard.Logic.Tests.Summer;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Summer;
using Spireguard.Logic.Tests.Elements;
using Spireguard.Logic.Tests.Fire;

public class CircularSwordTests
{
    /// <summary>
    /// The blade's own animator, which receives the power trigger. It is not the sword's other
    /// animator, whose speed follows the run attribute.
    /// </summary>
    private static Animator Blade(CircularSword sword) => sword.swordAnimator!;

    /// <summary>
    /// The list holds one real sword and one null. Of four calls, two use up the entries, the null
    /// included, so the count reaches 2; the other two only write the log line.
    /// </summary>
    [Fact]
    public void Opening_more_swords_than_the_list_holds_does_nothing_and_a_missing_second_sword_is_skipped()
    {
        using var stage = new SummerArena();
        CircularManager manager = stage.Swords(1);
        manager.swords.Add(null);
        stage.arena.Step();

        for (int i = 0; i < 4; i++) manager.OpenSwords();
        manager.ActivePower();
        // Runs past the one-second unlock delay, so that anything scheduled for the missing sword
        // would have shown up as a logged error by now.
        stage.arena.RunSeconds(1.5f);

        Assert.Equal(2, manager.amountSwords);
        Assert.True(manager.swords[0]!.gameObject.activeInHierarchy);
        Assert.True(Blade(manager.swords[0]!).IsTriggerSet(CircularSword.PowerTrigger));
        Assert.Equal(2, stage.arena.log.Count("Todas as espadas já estão abertas"));
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// Both unlocks are given while only the first sword is open, so the later swords can get them
    /// only through their own opening.
    /// </summary>
    [Fact]
    public void A_sword_opened_after_an_unlock_takes_it_a_second_later_and_a_third_sword_never_does()
    {
        using var stage = new SummerArena();
        CircularManager manager = stage.Swords(3);
        stage.arena.Step();
        manager.OpenSwords();
        manager.ActivePower();
        manager.ActiveBurning();

        manager.OpenSwords();
        // The checks at 0.9 and 1.1 seconds bracket the one-second delay.
        stage.arena.RunSeconds(0.9f);
        CircularSword second = manager.swords[1]!;
        Assert.True(second.gameObject.activeInHierarchy);
        Assert.False(Blade(second).IsTriggerSet(CircularSword.PowerTrigger));

        stage.arena.RunSeconds(0.2f);
        Assert.True(Blade(second).IsTriggerSet(CircularSword.PowerTrigger));
        Assert.True(second.burningEffect!.activeSelf);

        manager.OpenSwords();
        // Half a second longer than the second sword needed, so a late unlock cannot be mistaken
        // for none.
        stage.arena.RunSeconds(1.5f);
        CircularSword third = manager.swords[2]!;
        Assert.True(third.gameObject.activeInHierarchy);
        Assert.False(Blade(third).IsTriggerSet(CircularSword.PowerTrigger));
        Assert.False(third.burningEffect!.activeSelf);
    }

    /// <summary>
    /// The swords are not opened here: the speed must reach the closed ones in the list too. The
    /// upgrade adds to the attribute, 1.5 + 0.5 = 2, and UpdateSpeed carries it to the animators.
    /// </summary>
    [Fact]
    public void Speed_follows_the_run_attribute_when_updated()
    {
        using var stage = new SummerArena(d => d.circularSwordSpeed = 1.5f);
        CircularManager manager = stage.Swords(2);
        stage.arena.Step();
        Assert.All(manager.swords, s => Assert.Equal(1.5f, s!.animator!.speed));

        stage.data.UpgradeCircularSwordSpeed(0.5f);
        manager.UpdateSpeed();
        Assert.All(manager.swords, s => Assert.Equal(2f, s!.animator!.speed));
    }

    [Fact]
    public void A_hit_deals_grey_damage_and_halts_the_enemy()
    {
        using var stage = new SummerArena(d => d.circularSwordDamage = 2f);
        CircularSword sword = OpenSword(stage);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f));

        sword.OnTriggerEnter2D(foe.Collider());

        Assert.Equal(8f, foe.currentHealth);
        Assert.True(foe.GetComponent<EnemyController>()!.isRepelling);
        Assert.Equal(0, foe.Burns());
        Assert.Equal(0, foe.Bleeds());
    }

    /// <summary>
    /// Both chances are 0.3, so the scripted draws show the rule at its edge: 0.31 misses and 0.3
    /// succeeds, as a draw equal to the chance counts.
    /// </summary>
    [Fact]
    public void Bleed_mode_bleeds_every_hit_for_five_seconds_without_rolling()
    {
        using var stage = new SummerArena(d =>
        {
            d.circularSwordBleedingChance = 0.3f;
            d.circularSwordBurningChance = 0.3f;
        });
        CircularSword sword = OpenSword(stage);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 100f);
        // each hit draws defence and critical first; only the first hit then rolls burn (missed) and bleed (made)
        ScriptedRandomSource draws = stage.arena.Script(0.9f, 0.9f, 0.31f, 0.3f, 0.9f, 0.9f, 0.9f, 0.9f);

        sword.OnTriggerEnter2D(foe.Collider());
        sword.OnTriggerEnter2D(foe.Collider());
        sword.OnTriggerEnter2D(foe.Collider());

        // Eight draws are used up: four by the first hit and two by each later one. A roll made
        // during bleed mode would need more than the script holds.
        Assert.Equal(0, draws.remaining);
        Assert.True(sword.bleedActive);
        Assert.False(sword.burningActive);
        Assert.Equal(3, foe.Bleeds());

        // The script is spent, so a steady value is set before time runs on and anything else
        // draws.
        stage.elements.Steady(0.9f);
        stage.arena.RunSeconds(5.1f);
        Assert.False(sword.bleedActive);
        // The sprite is tinted while the mode lasts and must get its first colour back.
        Assert.Equal(sword.originalColor, sword.swordSpriteRenderer!.color);
    }

    /// <summary>
    /// Unlike bleed mode, burn mode keeps rolling, so the script gives each of the two hits four
    /// draws: defence, critical, burn and bleed. Only the 0.5 in third place succeeds.
    /// </summary>
    [Fact]
    public void Burn_mode_burns_every_hit_until_it_ends_and_the_roll_that_starts_it_burns_too()
    {
        using var stage = new SummerArena(d => d.circularSwordBurningChance = 0.5f);
        GameObject flames = GameObject.CreateTemplate("Flames");
        CircularSword sword = OpenSword(stage, flames);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 100f);
        stage.arena.Script(0.9f, 0.9f, 0.5f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f);

        sword.OnTriggerEnter2D(foe.Collider());
        Assert.True(sword.burningActive);
        Assert.Equal(1, foe.Burns());
        // The foe has one child of its own, hence the subtraction; what is left counts the flames
        // attached to it.
        Assert.Equal(1, foe.transform.childCount - 1);

        sword.OnTriggerEnter2D(foe.Collider());
        Assert.Equal(2, foe.Burns());

        stage.elements.Steady(0.9f);
        stage.arena.RunSeconds(5.1f);
        Assert.False(sword.burningActive);
        Assert.Equal(0, foe.transform.childCount - 1);
    }

    /// <summary>
    /// Run once per mode, with the other mode's chance at 0 so that it cannot start. The foe has a
    /// million health to outlast the hits and their after-effects.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_mode_ends_five_seconds_after_the_hit_that_started_it_whatever_earlier_hits_scheduled(bool burn)
    {
        using var stage = new SummerArena(d =>
        {
            d.circularSwordBurningChance = burn ? 0.5f : 0f;
            d.circularSwordBleedingChance = burn ? 0f : 0.5f;
        });
        CircularSword sword = OpenSword(stage);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 1e6f);
        bool Active() => burn ? sword.burningActive : sword.bleedActive;
        // a draw of 0.1 makes each roll, 0.9 misses it
        void Hit(float draw)
        {
            stage.elements.Steady(draw);
            sword.OnTriggerEnter2D(foe.Collider());
            stage.elements.Steady(0.9f);
        }

        Hit(0.1f);
        stage.arena.RunSeconds(3f);
        // in burn mode the rolls go on and this one is made again; in bleed mode it bleeds without one
        Hit(0.1f);
        // Now at 5.1 seconds. The hit at 3 seconds must not have prolonged the mode, which ends 5
        // seconds after the first hit.
        stage.arena.RunSeconds(2.1f);
        Assert.False(Active());

        stage.arena.RunSeconds(0.9f);
        // A new mode starts at 6 seconds and should end at 11. An end left over from the hit at 3
        // seconds would fall at 8 and cut it short, so the mode is checked at 10.8 and again at
        // 11.1.
        Hit(0.1f);
        Assert.True(Active());
        stage.arena.RunSeconds(4.8f);
        Assert.True(Active());
        stage.arena.RunSeconds(0.3f);
        Assert.False(Active());
        Assert.Empty(stage.arena.log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// Both chances are 1, so neither effect can be missing through a failed roll. The 5 damage
    /// takes exactly the foe's 5 health.
    /// </summary>
    [Fact]
    public void A_hit_that_kills_adds_no_burn_but_still_a_bleed()
    {
        using var stage = new SummerArena(d =>
        {
            d.circularSwordDamage = 5f;
            d.circularSwordBurningChance = 1f;
            d.circularSwordBleedingChance = 1f;
        });
        CircularSword sword = OpenSword(stage);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f), health: 5f);

        sword.OnTriggerEnter2D(foe.Collider());

        Assert.Equal(0f, foe.currentHealth);
        Assert.Equal(0, foe.Burns());
        Assert.Equal(1, foe.Bleeds());
    }

    [Fact]
    public void Once_the_run_has_ended_the_swords_cut_no_more()
    {
        using var stage = new SummerArena();
        Logic.GameManager.GameManager clock = stage.arena.Clock();
        CircularSword sword = OpenSword(stage);
        LifeSystem foe = stage.Foe(new Vector3(1f, 0f, 0f));
        clock.endGame = true;

        sword.OnTriggerEnter2D(foe.Collider());

        Assert.Equal(10f, foe.currentHealth);
    }

    /// <summary>
    /// Gives a sword ready to strike. A frame runs before opening, so the manager has started, and
    /// another after it, so the newly shown sword has too.
    /// </summary>
    private static CircularSword OpenSword(SummerArena stage, GameObject? flames = null)
    {
        CircularManager manager = stage.Swords(1, flames);
        stage.arena.Step();
        manager.OpenSwords();
        stage.arena.Step();
        return manager.swords[0]!;
    }
}
