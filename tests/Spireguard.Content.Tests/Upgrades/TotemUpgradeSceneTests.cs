/*
 * Takes the totem upgrades through real level-ups in the Game scene and checks what they do to
 * TotemManager and the totems in its slots. Choose performs one complete level-up for a given id,
 * and the tests chain these calls. Their order matters, because "totem" has to be taken before the
 * tests look for "totem_slot" and "totem_blast" among the offers. The blast test then sets two
 * held enemies from Spawn against the last totem and watches the damage dealt as it falls.
 */
using Spireguard.Content.Game.Totems;
using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Upgrades;

/// <summary>The totems of the run scene, brought in through the level-up panel's choices.</summary>
public sealed class TotemUpgradeSceneTests
{
    /// <summary>
    /// Single searches the whole of allUpgrades, so the id need not be in one of the four visible
    /// slots, and ShowUpgradeDetails makes it the current upgrade without a tap. An id that is not
    /// in the list makes Single throw, so whatever unlocks it must be chosen first.
    /// </summary>
    private static void Choose(LevelUpStage stage, string id)
    {
        stage.LevelUp();
        Upgrade upgrade = stage.controller.allUpgrades.Single(u => u.abilityID == id);
        stage.controller.ShowUpgradeDetails(upgrade.GetLocalizedName(), upgrade.GetLocalizedDescription(), upgrade);
        stage.Tap(stage.controller.selectButton);
        stage.Step(30);
    }

    [Fact]
    public void The_totem_choices_raise_the_first_totem_then_the_others_in_their_slots_and_shorten_the_return()
    {
        using var stage = new LevelUpStage();
        TotemManager manager = SceneObject.FindObjectOfType<TotemManager>()!;
        Assert.Equal(TotemKit.SlotPositions.Length, manager.totemSlots.Count);
        // The totems already exist in the scene but are switched off, so the choices below turn
        // them on rather than create them.
        Assert.All(manager.totemSlots, s => Assert.False(s.totem!.gameObject.activeSelf));

        Choose(stage, "totem");
        Assert.Equal([true, false, false], manager.totemSlots.Select(s => s.totem!.gameObject.activeSelf));
        Assert.Contains(stage.controller.allUpgrades, u => u.abilityID == "totem_slot");
        Assert.DoesNotContain(stage.controller.allUpgrades, u => u.abilityID == "totem");

        // One choice for each of the two slots still empty; after the second, the upgrade must be
        // gone from the offers.
        Choose(stage, "totem_slot");
        Choose(stage, "totem_slot");
        Assert.All(manager.totemSlots, s => Assert.True(s.totem!.gameObject.activeSelf));
        Assert.DoesNotContain(stage.controller.allUpgrades, u => u.abilityID == "totem_slot");

        Choose(stage, "totem_respawn");
        Assert.Equal(TotemManager.DefaultRespawnDelay - 8f, manager.respawnDelay);
        Choose(stage, "totem_flyers");
        Assert.All(manager.totemSlots, s => Assert.False(s.totem!.ignoresFlyingEnemies));
        Choose(stage, "totem_sturdy");
        Choose(stage, "totem_might");
        Assert.Equal(3 + 2 * 3, manager.life);
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void The_blast_choice_arms_every_totem_so_the_last_one_unlocked_hurts_its_neighbours_when_it_falls()
    {
        using var stage = new LevelUpStage();
        TotemManager manager = SceneObject.FindObjectOfType<TotemManager>()!;
        Choose(stage, "totem");
        Assert.Contains(stage.controller.allUpgrades, u => u.abilityID == "totem_blast");
        // The blast is chosen once before the other totems are raised and once after. Equal values
        // on each slot show that a totem still switched off at the first choice is not left
        // behind.
        Choose(stage, "totem_blast");
        Choose(stage, "totem_slot");
        Choose(stage, "totem_slot");
        Choose(stage, "totem_blast");
        Assert.All(manager.totemSlots, s => Assert.Equal((true, 10), (s.totem!.damageInArea, s.totem.damage)));

        // Two enemies held against the last totem: it strikes one down and falls, and its blast
        // reaches the other. The tower shoots at them meanwhile, so the blast is told apart as the
        // hit that comes with the fall.
        Totem last = manager.totemSlots[^1].totem!;
        stage.Step(90);
        EnemyController[] pair = [Spawn(last.transform.position + new Vector3(-0.1f, 0f, 0f)), Spawn(last.transform.position + new Vector3(0.1f, 0f, 0f))];
        var hitsAtTheFall = new List<float>[] { new(), new() };
        for (int i = 0; i < pair.Length; i++)
        {
            // The handler needs a list of its own for each enemy. Using i inside the lambda would
            // read the loop's final value, 2, which is outside the array.
            List<float> hits = hitsAtTheFall[i];
            pair[i].lifeSystem!.OnDamageTaken += amount =>
            {
                // Damage is kept only once the totem counts as destroyed, so shots that land
                // before the fall are left out. This relies on isDestroyed being set before the
                // blast deals its damage.
                if (last.isDestroyed) hits.Add(amount);
            };
        }
        // Waits at most 120 frames, two seconds of game time, and stops with the frame of the fall
        // so that later tower shots do not join the recorded hits.
        for (int i = 0; i < 120 && !last.isDestroyed; i++) stage.Step();

        Assert.True(last.isDestroyed);
        EnemyController survivor = Assert.Single(pair, e => e.lifeSystem!.currentHealth > 0f);
        // The survivor's first recorded hit must be the full blast of 10, the damage set by the
        // two blast choices.
        Assert.Equal(10f, hitsAtTheFall[Array.IndexOf(pair, survivor)].First(), 3);
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
    }

    /// <summary>A wolf of the scene's own kinds (no armour to soften the blast), held where it stands.</summary>
    private static EnemyController Spawn(Vector3 position)
    {
        WaveManager waves = SceneObject.FindObjectOfType<WaveManager>()!;
        EnemySpawnInfo info = waves.enemySpawnInfoType3!;
        EnemyController enemy = SceneObject.Instantiate(info.enemyPrefabs[1].enemyPrefab!, position).GetComponent<EnemyController>()!;
        enemy.moveSpeed = 0f;
        // Sturdy enough that the tower's shots in the meantime leave it standing for the blast.
        LifeSystem life = enemy.GetComponent<LifeSystem>()!;
        life.maxHealth = 100f;
        life.currentHealth = 100f;
        // The enemy is instantiated here and not by WaveManager, so it is given its target and
        // entered in activeEnemies by hand.
        enemy.target = CombatantRoles.FindTower();
        waves.activeEnemies.Add(enemy.GetComponent<CharacterSystem>()!);
        return enemy;
    }
}
