using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Menu;

public class MenuSceneTests
{
    private static GameRuntime OpenMenu(LogCapture log, SystemLanguage language = SystemLanguage.English, TestAdvertisementService? adverts = null)
    {
        var runtime = new GameRuntime(seed: 5) { SystemLanguage = language };
        runtime.Logger.AddSink(log);
        if (adverts is not null) runtime.Advertising = adverts;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Menu);
        new HeadlessHost(runtime).RunSeconds(1.2);
        return runtime;
    }

    private static MenuUpgrade Menu => SceneObject.FindObjectOfType<MenuUpgrade>()!;

    private static ButtonUpgrade Item(string id) => Menu.buttonUpgrades.Single(i => i.abilityID == id);

    /// <summary>Every component of the type in the scene, on hidden panels too.</summary>
    private static T[] All<T>() where T : Component =>
        GameRuntime.Current!.Objects.Where(o => !o.destroyed).SelectMany(o => o.GetComponents<T>()).ToArray();

    private static Button ButtonNamed(string name) => All<Button>().Single(b => b.name == name);

    private static void Buy(ButtonUpgrade item)
    {
        item.ShowInfo();
        Menu.buttonBuy!.onClick.Invoke();
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Firepower", "Buy")]
    [InlineData(SystemLanguage.Portuguese, "Poder de Fogo", "Comprar")]
    [InlineData(SystemLanguage.ChineseSimplified, "火力", "购买")]
    public void The_menu_shows_every_text_in_the_chosen_language_and_no_id(SystemLanguage language, string firstName, string buy)
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log, language);

        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.Equal(ShopLoader.Default.items.Count, Menu.buttonUpgrades.Count);
        Item("fire_damage").ShowInfo();
        Assert.Equal(firstName, Menu.nameText!.text);
        Assert.Equal(buy, Menu.buttonBuy!.GetComponentInChildren<Text>()!.text);
        Text[] labels = All<Text>();
        Assert.All(labels, label => Assert.DoesNotContain("_", label.text));
        Assert.All(labels.Where(l => l.gameObject.activeInHierarchy), label => Assert.True(label.text.Length > 0, label.name + " is empty"));
    }

    [Fact]
    public void Each_item_raises_its_own_saved_amount_by_its_tuned_amount()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Inventory inventory = Inventory.instance!;
        foreach (ShopItemTuning tuning in ShopLoader.Default.items)
        {
            inventory.coins = 100_000;
            float before = tuning.attribute == AttributeType.none ? inventory.maxSelectedItems : inventory.SavedAmount(tuning.attribute);
            Buy(Item(tuning.id));
            float after = tuning.attribute == AttributeType.none ? inventory.maxSelectedItems : inventory.SavedAmount(tuning.attribute);
            Assert.True(Math.Abs(after - before - tuning.amount) < 1e-5f, $"{tuning.id} raised its amount by {after - before}");
            Assert.Equal(1, Item(tuning.id).level);
            if (tuning.attribute != AttributeType.none) Assert.Contains(tuning.attribute, inventory.attributes);
        }
    }

    [Fact]
    public void A_fire_rate_level_and_the_bonus_reach_the_next_run()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Inventory.instance!.coins = 500;
        Buy(Item("fire_rate"));
        Button bonus = ButtonNamed("Bonus Button");
        bonus.onClick.Invoke();
        Assert.False(bonus.interactable);
        (AttributeType type, float granted) = Assert.Single(Inventory.instance.bonusDictionary);
        Assert.Equal(BonusNextPlay.BonusLabel(type, granted), SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!.text);

        ButtonNamed("Start").onClick.Invoke();
        new HeadlessHost(runtime).RunFrames(2);

        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene().name);
        float amount = ShopLoader.Default.items.Single(i => i.id == "fire_rate").amount;
        Assert.Equal(0.75f + amount, DataSystem.data!.fireRate, 5);
        // The gun waits one period of the raised rate before its first volley: it fires faster.
        Spireguard.Logic.Fire.Weapon.CustomWeapon gun = SceneObject.FindObjectOfType<Spireguard.Logic.Fire.Weapon.CustomWeapon>()!;
        Assert.InRange(gun.nextFireTime - Time.time, 1f / (0.75f + amount) - 0.05f, 1f / (0.75f + amount));
        Assert.Equal(4f + (type == AttributeType.PlayerFireDamage ? granted : 0f), DataSystem.data.playerFireDamage, 5);
        Assert.Equal(type == AttributeType.HeartAmount ? granted : 0f, DataSystem.data.heartAmount, 5);
    }

    [Fact]
    public void Delete_all_asks_first_and_only_the_answer_delete_resets_the_shop_and_the_coins()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Inventory.instance!.coins = 500;
        Buy(Item("fire_rate"));
        Buy(Item("hearts"));
        GameObject question = ButtonNamed("Delete").transform.parent!.parent!.gameObject;

        ButtonNamed("Delete All").onClick.Invoke();
        Assert.True(question.activeSelf);
        ButtonNamed("Cancel").onClick.Invoke();
        Assert.False(question.activeSelf);
        Assert.Equal(1, Item("fire_rate").level);
        Assert.True(Inventory.instance.coins > 0);

        ButtonNamed("Delete All").onClick.Invoke();
        ButtonNamed("Delete").onClick.Invoke();

        Assert.False(question.activeSelf);
        Assert.Equal(0, Inventory.instance.coins);
        Assert.Equal(0f, Inventory.instance.fireRate);
        Assert.All(Menu.buttonUpgrades, i => Assert.Equal(0, i.level));
        Assert.All(Menu.buttonUpgrades, i => Assert.Equal(i.baseCost, i.initialCost));
        Assert.Equal("0", Menu.coinsText!.text);
    }

    [Fact]
    public void A_watched_advert_draws_another_bonus_and_a_skipped_one_leaves_the_bonus_held()
    {
        var log = new LogCapture();
        var adverts = new TestAdvertisementService { completionState = AdsShowCompletionState.Skipped };
        using GameRuntime runtime = OpenMenu(log, adverts: adverts);
        var host = new HeadlessHost(runtime);
        Button watch = ButtonNamed("Advert");
        Text label = SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!;
        string none = label.text;

        watch.onClick.Invoke();
        host.RunFrames(2);
        Assert.Empty(Inventory.instance!.bonusDictionary);
        Assert.Equal(none, label.text);

        adverts.completionState = AdsShowCompletionState.Completed;
        watch.onClick.Invoke();
        host.RunFrames(2);
        (AttributeType type, float amount) = Assert.Single(Inventory.instance.bonusDictionary);
        Assert.Equal(BonusNextPlay.BonusLabel(type, amount), label.text);
        host.RunFrames(1);
        Assert.False(ButtonNamed("Bonus Button").interactable);
    }

    [Fact]
    public void The_free_bonus_is_offered_while_none_is_held_and_not_again_after_the_menu_reopens()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Button bonus = ButtonNamed("Bonus Button");
        Assert.True(bonus.interactable);
        bonus.onClick.Invoke();
        bonus.onClick.Invoke();
        Assert.Single(Inventory.instance!.bonusDictionary);

        runtime.LoadSceneImmediately(GameScenes.Menu);
        new HeadlessHost(runtime).RunFrames(2);
        Assert.False(ButtonNamed("Bonus Button").interactable);
        (AttributeType type, float amount) = Assert.Single(Inventory.instance.bonusDictionary);
        Assert.Equal(BonusNextPlay.BonusLabel(type, amount), SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!.text);
    }
}
