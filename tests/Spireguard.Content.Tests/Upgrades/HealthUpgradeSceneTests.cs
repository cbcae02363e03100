/*
 * Takes the repair upgrade once or three times through the level-up panel, then compares the heart
 * row with the tower's health: one enabled image for each point of maximum health, and the first
 * currentHealth images in the full state.
 */
using Spireguard.Content.Game.Tower;
using Spireguard.Logic.Character;
using Spireguard.Logic.Tower;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Upgrades;

/// <summary>The tower's heart row when a level-up choice changes its health, with no hit in between.</summary>
public sealed class HealthUpgradeSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_repair_choice_shows_its_new_hearts_at_once(int choices)
    {
        using var stage = new LevelUpStage();
        stage.Step(70);
        TowerController tower = SceneObject.FindObjectOfType<TowerController>()!;
        LifeSystem life = tower.GetComponent<LifeSystem>()!;
        Image[] slots = tower.GetComponent<HeartDisplay>()!.heartImages;
        for (int i = 0; i < choices; i++)
        {
            stage.LevelUp();
            Upgrade repair = stage.controller.allUpgrades.Single(u => u.abilityID == "repair");
            // Puts repair into the details directly, so it can be taken even when it is not among
            // the drawn offers; the tap on the select button then takes it as usual.
            stage.controller.ShowUpgradeDetails(repair.GetLocalizedName(), repair.GetLocalizedDescription(), repair);
            stage.Tap(stage.controller.selectButton);
            stage.Step(2);
        }

        int max = (int)life.maxHealth;
        Assert.True(max <= HeartRow.Slots, $"{max} health no longer fits one heart a point");
        Assert.Equal(max, slots.Count(s => s.enabled));
        Assert.All(slots.Take((int)life.currentHealth), s => Assert.True(s.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(HeartRow.FullState)));
    }
}
