using Spireguard.Content.Game.Totems;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Upgrades;

/// <summary>The totems of the run scene, brought in through the level-up panel's choices.</summary>
public sealed class TotemUpgradeSceneTests
{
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
        Assert.All(manager.totemSlots, s => Assert.False(s.totem!.gameObject.activeSelf));

        Choose(stage, "totem");
        Assert.Equal([true, false, false], manager.totemSlots.Select(s => s.totem!.gameObject.activeSelf));
        Assert.Contains(stage.controller.allUpgrades, u => u.abilityID == "totem_slot");
        Assert.DoesNotContain(stage.controller.allUpgrades, u => u.abilityID == "totem");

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
}
