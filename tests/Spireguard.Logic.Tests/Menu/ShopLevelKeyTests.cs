/*
 * Checks that an item's level is saved under its id, as "Level_" plus the id, and so survives a
 * change of language. When the id has no key yet, opening the menu looks for one under the item's
 * name in the current language, moves its value to the id and deletes it. An id key that exists
 * takes precedence, even when it holds 0. ChangeLanguage is followed by a reopening so that the
 * items read their names and levels again.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class ShopLevelKeyTests
{
    /// <summary>
    /// The pairs form a ring, so each language is used once for buying and once for reading back.
    /// </summary>
    public static TheoryData<string, string> LanguagePairs => new()
    {
        { LocalizationSystem.English, LocalizationSystem.Portuguese },
        { LocalizationSystem.Portuguese, LocalizationSystem.ChineseSimplified },
        { LocalizationSystem.ChineseSimplified, LocalizationSystem.English },
    };

    [Theory]
    [MemberData(nameof(LanguagePairs))]
    public void A_level_bought_in_one_language_is_still_there_in_another(string bought, string later)
    {
        using var stage = new ShopStage(bought);
        stage.OpenAndSettle();
        stage.inventory.coins = 100;
        stage.Buy(stage.Item("fire_rate"));
        stage.Buy(stage.Item("fire_rate"));

        SceneObject.FindObjectOfType<LocalizationSystem>()!.ChangeLanguage(later);
        stage.OpenAndSettle();

        ButtonUpgrade item = stage.Item("fire_rate");
        Assert.Equal(later, LocalizationSystem.loadedLanguage);
        Assert.Equal(2, item.level);
        Assert.Equal(2, stage.LitIndicators(item));
        // The price is derived from the restored level: base 10 times factor 2 at level 2.
        Assert.Equal(20, item.initialCost);
        Assert.Equal(2, stage.Saved("Level_fire_rate"));
    }

    [Fact]
    public void A_level_saved_under_the_localized_name_is_carried_over_once_to_the_id()
    {
        using var stage = new ShopStage(LocalizationSystem.Portuguese);
        stage.Seed("Level_Cadência", 3);
        stage.OpenAndSettle();

        Assert.Equal(3, stage.Item("fire_rate").level);
        Assert.Equal(3, stage.Saved("Level_fire_rate"));
        Assert.False(stage.HasKey("Level_Cadência"));
        Assert.Equal(0, stage.Item("hearts").level);
        // An item with no old key gets no id key either; opening the menu doesn't write a level of
        // 0.
        Assert.False(stage.HasKey("Level_hearts"));

        // The id's key wins from then on, in any language.
        SceneObject.FindObjectOfType<LocalizationSystem>()!.ChangeLanguage(LocalizationSystem.English);
        stage.OpenAndSettle();
        Assert.Equal(3, stage.Item("fire_rate").level);
    }

    /// <summary>
    /// Both keys exist for the same item, and the id's 1 must win although the old name holds the
    /// higher 4.
    /// </summary>
    [Fact]
    public void An_id_key_already_saved_is_not_overwritten_by_an_old_name_key()
    {
        using var stage = new ShopStage(LocalizationSystem.English);
        stage.Seed("Level_fire_rate", 1);
        stage.Seed("Level_Fire Rate", 4);
        stage.OpenAndSettle();
        Assert.Equal(1, stage.Item("fire_rate").level);
    }

    [Fact]
    public void After_delete_all_an_old_name_key_of_another_language_does_not_bring_a_level_back()
    {
        using var stage = new ShopStage(LocalizationSystem.English);
        stage.Seed("Level_Fire Rate", 2);
        // The menu opens in English, so only the "Fire Rate" key is carried over. The Portuguese
        // key stays in storage, ready to be picked up after the language change.
        stage.Seed("Level_Cadência", 4);
        stage.OpenAndSettle();
        Assert.Equal(2, stage.Item("fire_rate").level);

        stage.menu.DeleteAllData();
        SceneObject.FindObjectOfType<LocalizationSystem>()!.ChangeLanguage(LocalizationSystem.Portuguese);
        stage.OpenAndSettle();

        // Deleting leaves a saved 0 under the id instead of removing the key. That 0 keeps the old
        // Portuguese key, with its 4, from being carried over.
        Assert.Equal(0, stage.Item("fire_rate").level);
        Assert.Equal(10, stage.Item("fire_rate").initialCost);
    }

    [Fact]
    public void Names_and_descriptions_come_from_the_chosen_languages_table()
    {
        using var stage = new ShopStage(LocalizationSystem.Portuguese);
        stage.OpenAndSettle();
        ButtonUpgrade item = stage.Item("fire_rate");
        item.ShowInfo();
        Assert.Equal("Cadência", stage.menu.nameText!.text);
        Assert.Equal("Atira mais rápido.", stage.menu.descriptionText!.text);
        Assert.Equal("Nível 0/5", stage.menu.levelText!.text);
        Assert.Equal("10", stage.menu.costText!.text);
    }
}
