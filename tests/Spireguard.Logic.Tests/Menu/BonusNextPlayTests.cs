/*
 * Checks the random bonus that BonusNextPlay grants for the next run, from the draw to its use. A
 * ScriptedRandomSource supplies fixed draws, two per grant: the first picks the attribute, the
 * second its amount. The grant lands in the inventory's bonusDictionary, which then feeds the
 * label of a reopened menu and the record a new DataSystem builds. Each test installs its script
 * after the shop has settled, so that the grant reads it from the start.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

public class BonusNextPlayTests
{
    /// <summary>
    /// A type draw below 0.5 gives fire damage and 0.5 or more gives hearts. Fire damage runs
    /// evenly from 0.2 to 1, so a draw of 0.625 gives 0.2 + 0.8 * 0.625 = 0.7. Hearts come only as
    /// 0.5 or 1: a draw of 0.5 still gives 0.5, while 0.7 gives 1.
    /// </summary>
    public static TheoryData<float, float, AttributeType, float, string> Draws => new()
    {
        // type draw, amount draw, type, amount, label
        { 0f, 0f, AttributeType.PlayerFireDamage, 0.2f, "Firepower +0.2" },
        { 0.49f, 1f, AttributeType.PlayerFireDamage, 1f, "Firepower +1.0" },
        { 0.2f, 0.625f, AttributeType.PlayerFireDamage, 0.7f, "Firepower +0.7" },
        { 0.5f, 0f, AttributeType.HeartAmount, 0.5f, "Hearts +0.5" },
        { 1f, 0.5f, AttributeType.HeartAmount, 0.5f, "Hearts +0.5" },
        { 0.9f, 0.7f, AttributeType.HeartAmount, 1f, "Hearts +1.0" },
        { 0.9f, 1f, AttributeType.HeartAmount, 1f, "Hearts +1.0" },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_grant_draws_the_type_and_its_amount_and_shows_them(float typeDraw, float amountDraw, AttributeType type, float amount, string label)
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        Random.SetSource(new ScriptedRandomSource(typeDraw, amountDraw));

        BonusNextPlay.instance!.GrantRandomBonus();

        KeyValuePair<AttributeType, float> bonus = Assert.Single(stage.inventory.bonusDictionary);
        Assert.Equal(type, bonus.Key);
        Assert.Equal(amount, bonus.Value, 5);
        Assert.Equal(label, BonusNextPlay.instance.bonusText!.text);
    }

    [Fact]
    public void A_second_grant_replaces_the_first_and_nothing_is_saved()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        // The first pair would give fire damage of 0.6, the second gives 1 heart. Different types
        // are needed here, because a dictionary that merely gained an entry would then hold two
        // and fail Assert.Single.
        Random.SetSource(new ScriptedRandomSource(0f, 0.5f, 0.9f, 0.9f));
        int keysBefore = stage.storage.committed.Count;

        BonusNextPlay.instance!.GrantRandomBonus();
        BonusNextPlay.instance.GrantRandomBonus();
        stage.Step();

        KeyValuePair<AttributeType, float> bonus = Assert.Single(stage.inventory.bonusDictionary);
        Assert.Equal(AttributeType.HeartAmount, bonus.Key);
        Assert.Equal(1f, bonus.Value);
        Assert.Equal(keysBefore, stage.storage.committed.Count);
    }

    [Fact]
    public void The_bonus_button_grants_through_its_click_and_a_reopened_menu_shows_the_bonus_held()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        Button button = null!;
        stage.runtime.Build(() =>
        {
            var gameObject = new GameObject("Bonus Button");
            button = gameObject.AddComponent<Button>();
            gameObject.AddComponent<ButtonClickHandler>();
        });
        Random.SetSource(new ScriptedRandomSource(0.9f, 0f));

        // The test adds no listener itself, so the grant can only come through what
        // ButtonClickHandler attached to the button.
        button.onClick.Invoke();
        Assert.Equal(0.5f, stage.inventory.bonusDictionary[AttributeType.HeartAmount]);

        // Reopening takes no new grant; the label has to be rebuilt from the bonus still held in
        // the inventory.
        stage.OpenAndSettle();
        Assert.Equal("Hearts +0.5", BonusNextPlay.instance!.bonusText!.text);
    }

    [Fact]
    public void The_next_run_adds_the_bonus_to_its_record()
    {
        using var stage = new ShopStage();
        stage.OpenAndSettle();
        Random.SetSource(new ScriptedRandomSource(0f, 1f));
        BonusNextPlay.instance!.GrantRandomBonus();

        DataSystem data = null!;
        stage.runtime.Build(() =>
        {
            var gameObject = new GameObject("DataSystem");
            data = gameObject.AddComponent<DataSystem>();
        });
        // Nothing was bought, so the record's fire damage is the bonus alone: draws 0 and 1 give
        // the top amount, 1.
        Assert.Equal(1f, data.playerFireDamage, 5);
    }
}
