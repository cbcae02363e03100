/*
 * Checks the main menu as a player uses it: the shop, its saved levels, the bonus for the next
 * run, adverts, deleting progress, and starting a run. Each test opens the real menu scene through
 * OpenMenu, which sets up language, saved values and adverts before the scene loads. The helpers
 * then find items and buttons in the current scene and invoke their handlers directly. Results are
 * read from Inventory, the labels and the log, and for started runs from DataSystem and RunLedger.
 * Frames must be run after a click that loads a scene or shows an advert.
 */
using Spireguard.Content.Menu;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Menu;

public class MenuSceneTests
{
    /// <summary>
    /// Everything a test can vary is put on the runtime before the scene loads, so that the menu's
    /// start-up code already sees it. The caller owns the returned runtime and has to dispose of
    /// it.
    /// </summary>
    private static GameRuntime OpenMenu(LogCapture log, SystemLanguage language = SystemLanguage.English, TestAdvertisementService? adverts = null,
        bool offline = false, IReadOnlyDictionary<string, PreferenceValue>? saved = null)
    {
        var runtime = new GameRuntime(seed: 5) { SystemLanguage = language };
        // The saved values a test gives may be out of range on purpose: it checks the error lines itself.
        if (saved is not null) ErrorGuard.Of(runtime).Allow("The saved shop level of ");
        // The store is replaced before the scene loads, as the items take their saved levels from
        // it when the menu starts.
        if (saved is not null) runtime.Preferences = new PreferenceStore(new MemoryPreferenceStorage(saved));
        if (offline) runtime.InternetReachability = NetworkReachability.NotReachable;
        runtime.Logger.AddSink(log);
        if (adverts is not null) runtime.Advertising = adverts;
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Menu);
        // Lets the menu run a little over a second, so that start-up work is done before a test
        // looks at it.
        new HeadlessHost(runtime).RunSeconds(1.2);
        return runtime;
    }

    /// <summary>
    /// Looked up afresh on each use, so it stays right after a test loads the menu again.
    /// </summary>
    private static MenuUpgrade Menu => SceneObject.FindObjectOfType<MenuUpgrade>()!;

    private static ButtonUpgrade Item(string id) => Menu.buttonUpgrades.Single(i => i.abilityID == id);

    /// <summary>Every component of the type in the scene, on hidden panels too.</summary>
    private static T[] All<T>() where T : Component =>
        GameRuntime.Current!.Objects.Where(o => !o.destroyed).SelectMany(o => o.GetComponents<T>()).ToArray();

    /// <summary>
    /// Finds buttons on hidden panels too, which is how tests reach Delete before its question is
    /// open. A second button of the same name anywhere in the scene makes this throw.
    /// </summary>
    private static Button ButtonNamed(string name) => All<Button>().Single(b => b.name == name);

    /// <summary>
    /// ShowInfo must come first: it makes the item the one that the shared buy button acts on. A
    /// purchase that is refused raises nothing here, so callers have to check the level or the
    /// coins.
    /// </summary>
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

        // A text id missing from a language's table would be logged, so a quiet log is part of the
        // check.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.Equal(ShopLoader.Default.items.Count, Menu.buttonUpgrades.Count);
        Item("fire_damage").ShowInfo();
        Assert.Equal(firstName, Menu.nameText!.text);
        Assert.Equal(buy, Menu.buttonBuy!.GetComponentInChildren<Text>()!.text);
        Text[] labels = All<Text>();
        // Ids are written with underscores, as in fire_damage, so an underscore in a label means
        // that an id was shown instead of its text.
        Assert.All(labels, label => Assert.DoesNotContain("_", label.text));
        // Hidden labels may be empty until something fills them, so emptiness is checked on active
        // ones alone.
        Assert.All(labels.Where(l => l.gameObject.activeInHierarchy), label => Assert.True(label.text.Length > 0, label.name + " is empty"));
    }

    /// <summary>
    /// Saved level and the level it should be held at. The int.MaxValue stands for the item's own
    /// top level, which the test puts in its place with Math.Min; int.MinValue checks the far end
    /// of the range.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(2, 2)]
    [InlineData(99, int.MaxValue)]
    public void A_saved_shop_level_is_held_within_the_items_levels_so_its_price_and_purchases_follow_the_rules(int saved, int expected)
    {
        // The item needs more than 2 levels, so that a saved 2 is valid and still leaves something
        // to buy.
        ShopItemTuning tuning = ShopLoader.Default.items.First(t => t.maxLevel > 2);
        int held = Math.Min(expected, tuning.maxLevel);
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log, saved: new Dictionary<string, PreferenceValue>
        {
            [ButtonUpgrade.LevelKeyPrefix + tuning.id] = PreferenceValue.Of(saved),
            [Inventory.CoinsKey] = PreferenceValue.Of(100_000_000),
        });
        ButtonUpgrade item = Item(tuning.id);

        Assert.Equal(held, item.level);
        // The price must come from the held level, not the saved one: a price worked out from -3
        // could be wrong or not positive.
        Assert.Equal(tuning.baseCost * ButtonUpgrade.PriceFactor(held), item.initialCost);
        Assert.True(item.initialCost > 0);
        int bought = 0;
        // Tries five times more than there are levels, to show that buying stops at the top. A
        // fall in coins marks a real purchase. For a top level of 5, a held level of 2 gives 3
        // purchases and a held level of 5 gives none.
        for (int i = 0; i < tuning.maxLevel + 5; i++)
        {
            int before = Inventory.instance!.coins;
            Buy(item);
            if (Inventory.instance.coins < before) bought++;
        }
        Assert.Equal(tuning.maxLevel - held, bought);
        Assert.Equal(tuning.maxLevel, item.level);

        string[] errors = log.Messages(LogLevel.Error).ToArray();
        // A level within range is taken silently; a corrected one is reported exactly once, with
        // both the saved and the held value.
        if (held == saved)
        {
            Assert.Empty(errors);
        }
        else
        {
            Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The saved shop level of {tuning.id}, {saved}, is outside 0 to {tuning.maxLevel}; it is held at {held}."),
                Assert.Single(errors));
        }
    }

    [Fact]
    public void Each_item_raises_its_own_saved_amount_by_its_tuned_amount()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Inventory inventory = Inventory.instance!;
        foreach (ShopItemTuning tuning in ShopLoader.Default.items)
        {
            // Refilled for every item, so that earlier purchases cannot leave too little for this
            // one.
            inventory.coins = 100_000;
            // An item without an attribute raises the number of selectable items instead, so that
            // is the amount to compare.
            float before = tuning.attribute == AttributeType.none ? inventory.maxSelectedItems : inventory.SavedAmount(tuning.attribute);
            Buy(Item(tuning.id));
            float after = tuning.attribute == AttributeType.none ? inventory.maxSelectedItems : inventory.SavedAmount(tuning.attribute);
            // The amounts are floats, so the rise is compared with a small tolerance.
            Assert.True(Math.Abs(after - before - tuning.amount) < 1e-5f, $"{tuning.id} raised its amount by {after - before}");
            Assert.Equal(1, Item(tuning.id).level);
            if (tuning.attribute != AttributeType.none) Assert.Contains(tuning.attribute, inventory.attributes);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Portuguese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void Every_tile_names_its_item_and_the_shop_shows_no_selection_counter(SystemLanguage language)
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log, language);

        // The tile's label must match the localized name the item itself gives, so the check needs
        // no list of names per language.
        Assert.All(Menu.buttonUpgrades, item => Assert.Equal(item.GetLocalizedName(), item.GetComponent<ShopItemView>()!.nameLabel!.text));
        Assert.Null(Menu.selectedCountText);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// With every item bought, each tile is drawn alike once the runes have settled: the item whose
    /// top level locks its button (the Rune of Command) keeps the frame and picture of the others.
    /// </summary>
    [Fact]
    public void Fully_bought_tiles_all_look_alike_once_the_runes_have_settled()
    {
        var log = new LogCapture();
        // Saves each item at its own top level, so the menu opens with everything bought and no
        // purchase has to be made.
        var saved = ShopLoader.Default.items.ToDictionary(i => ButtonUpgrade.LevelKeyPrefix + i.id, i => PreferenceValue.Of(i.maxLevel));
        using GameRuntime runtime = OpenMenu(log, saved: saved);
        // Two more seconds on top of those in OpenMenu, so that colours still changing reach their
        // final values.
        new HeadlessHost(runtime).RunSeconds(2.0);

        // At least one locked button must be present, or the comparison below would not cover the
        // case it is meant for.
        Assert.Contains(Menu.buttonUpgrades, i => i.GetComponent<Button>() is { interactable: false });
        Assert.All(Menu.buttonUpgrades, item =>
        {
            Button button = item.GetComponent<Button>()!;
            Assert.Equal((Graphic)item.GetComponent<ShopItemView>()!.frame!, button.targetGraphic);
            // The drawn colour is the graphic's own colour times the button's tint, so a greyed
            // tint on a locked button would show up here even if the graphic's colour were right.
            AssertNear(ShopItemView.Frame, button.targetGraphic!.color * button.currentTint);
            AssertNear(ButtonUpgrade.SelectedColor, item.image!.color);
        });

        // Adds up the differences of the four channels, which leaves room for rounding but not for
        // a visible change.
        static void AssertNear(Color expected, Color actual) =>
            Assert.True(Math.Abs(expected.r - actual.r) + Math.Abs(expected.g - actual.g) + Math.Abs(expected.b - actual.b) + Math.Abs(expected.a - actual.a) < 0.01f,
                $"expected {expected}, drawn {actual}");
    }

    /// <summary>Each description that names an amount names the one a level really adds, in every language.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, "hearts")]
    [InlineData(SystemLanguage.Portuguese, "hearts")]
    [InlineData(SystemLanguage.ChineseSimplified, "hearts")]
    public void An_item_description_names_the_amount_one_level_adds(SystemLanguage language, string id)
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log, language);
        float amount = ShopLoader.Default.items.Single(i => i.id == id).amount;

        Item(id).ShowInfo();

        // The amount comes from the tuning, so a description with a number typed into it fails
        // once the tuning changes.
        Assert.Contains(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.descriptionText!.text);
        // A brace left in the text would be a placeholder that was never filled in.
        Assert.DoesNotContain("{", Menu.descriptionText.text);
    }

    /// <summary>Head Start and the Rune of Command each start the next run as many levels up as they add, each level with its choice.</summary>
    [Theory]
    [InlineData("selection_slots")]
    [InlineData("selection_slots,selection_slots,rune_command")]
    public void Head_start_items_start_the_next_run_levels_up_each_with_its_upgrade_choice(string purchases)
    {
        // The ids are bought in this order, and one that appears twice is bought twice.
        string[] bought = purchases.Split(',');
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Inventory.instance!.coins = 100_000;
        foreach (string id in bought) Buy(Item(id));
        // Sums the amount of each purchase, so an item bought twice counts twice.
        int levels = (int)bought.Sum(id => ShopLoader.Default.items.Single(i => i.id == id).amount);
        // Someone has to pick an upgrade for each granted level, or the run would wait at the
        // panel; the automatic player does that without playing the field.
        runtime.InputBackend = new Spireguard.Content.Autoplay.AutoPlayer(5, playsTheField: false);

        ButtonNamed("Start").onClick.Invoke();
        // Two seconds for the scene to start and three for each level's choice.
        new HeadlessHost(runtime).RunSeconds(2.0 + levels * 3.0);

        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene().name);
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        // A run starts at level 1, so 3 granted levels need at least level 4. More is accepted, as
        // experience may be earned meanwhile.
        Assert.True(experience.currentLevel >= 1 + levels, $"level {experience.currentLevel} after {levels} granted");
        Assert.True(RunLedger.current!.upgrades.Count >= levels, $"{RunLedger.current.upgrades.Count} upgrades chosen");
        Assert.Empty(log.AtLeast(LogLevel.Error));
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
        // One free bonus is all that is offered, so the button locks as soon as it is taken.
        Assert.False(bonus.interactable);
        (AttributeType type, float granted) = Assert.Single(Inventory.instance.bonusDictionary);
        Assert.Equal(BonusNextPlay.BonusLabel(type, granted), SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!.text);

        ButtonNamed("Start").onClick.Invoke();
        new HeadlessHost(runtime).RunFrames(2);

        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene().name);
        float amount = ShopLoader.Default.items.Single(i => i.id == "fire_rate").amount;
        // The run's fire rate is the base of 0.75 plus what one shop level adds.
        Assert.Equal(0.75f + amount, DataSystem.data!.fireRate, 5);
        // The gun waits one period of the raised rate before its first volley: it fires faster.
        Spireguard.Logic.Fire.Weapon.CustomWeapon gun = SceneObject.FindObjectOfType<Spireguard.Logic.Fire.Weapon.CustomWeapon>()!;
        // Two frames have gone by since the run was started, so slightly less than one full period
        // is left; 0.05 seconds covers them.
        Assert.InRange(gun.nextFireTime - Time.time, 1f / (0.75f + amount) - 0.05f, 1f / (0.75f + amount));
        // The bonus is drawn at random, so the expected values depend on its type: fire damage is
        // 7 plus the bonus if it is of that type, and hearts are 0 plus the bonus if it is of the
        // other. For a different type both stay at their base.
        Assert.Equal(7f + (type == AttributeType.PlayerFireDamage ? granted : 0f), DataSystem.data.playerFireDamage, 5);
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
        // The question panel is two levels above its Delete button.
        GameObject question = ButtonNamed("Delete").transform.parent!.parent!.gameObject;

        ButtonNamed("Delete All").onClick.Invoke();
        Assert.True(question.activeSelf);
        // Cancelling must close the question and leave both the purchases and the coins as they
        // were.
        ButtonNamed("Cancel").onClick.Invoke();
        Assert.False(question.activeSelf);
        Assert.Equal(1, Item("fire_rate").level);
        Assert.True(Inventory.instance.coins > 0);

        ButtonNamed("Delete All").onClick.Invoke();
        ButtonNamed("Delete").onClick.Invoke();

        Assert.False(question.activeSelf);
        // The reset has to reach the stored amounts, every item's level and price, and the coin
        // label on screen, not just the inventory.
        Assert.Equal(0, Inventory.instance.coins);
        Assert.Equal(0f, Inventory.instance.fireRate);
        Assert.All(Menu.buttonUpgrades, i => Assert.Equal(0, i.level));
        Assert.All(Menu.buttonUpgrades, i => Assert.Equal(i.baseCost, i.initialCost));
        Assert.Equal("0", Menu.coinsText!.text);
    }

    [Theory]
    [InlineData(AdsShowCompletionState.Completed)]
    [InlineData(AdsShowCompletionState.Skipped)]
    public void A_watched_or_skipped_advert_draws_a_bonus_in_place_of_the_one_held(AdsShowCompletionState ending)
    {
        var log = new LogCapture();
        var adverts = new TestAdvertisementService { completionState = ending };
        using GameRuntime runtime = OpenMenu(log, adverts: adverts);
        var host = new HeadlessHost(runtime);
        Button watch = ButtonNamed("Advert");
        Text label = SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!;

        // The second round is the one that matters: a bonus is held by then, and there must still
        // be a single entry afterwards, matching the label.
        for (int advert = 1; advert <= 2; advert++)
        {
            // A new advert must have loaded after the previous show, otherwise the button would
            // still be locked.
            Assert.True(watch.interactable, $"advert {advert} is ready");
            watch.onClick.Invoke();
            host.RunFrames(3);
            (AttributeType type, float amount) = Assert.Single(Inventory.instance!.bonusDictionary);
            Assert.Equal(BonusNextPlay.BonusLabel(type, amount), label.text);
        }
        // A bonus earned through an advert counts as held, so the free one is no longer offered.
        Assert.False(ButtonNamed("Bonus Button").interactable);
        // The advert goes through the game's one advert manager: initialised once, with the game's
        // identifier and test mode off, and a new load after each show.
        Assert.Equal([$"Initialize {AdvertisingSettings.DefaultGameId} False"], adverts.requests.Where(r => r.StartsWith("Initialize", StringComparison.Ordinal)));
        Assert.Equal(2, adverts.requests.Count(r => r == "Show " + AdvertisingSettings.DefaultRewardedAdUnitId));
    }

    [Fact]
    public void The_watch_button_is_greyed_out_while_no_advert_is_loaded()
    {
        var log = new LogCapture();
        // Keeps the advert open until FinishShow is called, so the state during the show can be
        // examined.
        var adverts = new TestAdvertisementService { holdShows = true };
        using GameRuntime runtime = OpenMenu(log, adverts: adverts);
        var host = new HeadlessHost(runtime);
        Button watch = ButtonNamed("Advert");
        // The line is found by its object's name, which stays the ready key even while the text
        // shows another state.
        Text status = All<Text>().Single(t => t.name == BonusAdvert.ReadyKey);
        Assert.Equal(LocalizationSystem.GetLocalizedString(BonusAdvert.ReadyKey), status.text);

        watch.onClick.Invoke();
        host.RunFrames(2);
        Assert.False(watch.interactable);
        Assert.Equal(LocalizationSystem.GetLocalizedString(BonusAdvert.PlayingKey), status.text);
        // The reward is given when the advert ends, not when it starts.
        Assert.Empty(Inventory.instance!.bonusDictionary);

        // The next load fails: still greyed out, and the line says there is no advert.
        adverts.loadFailure = (AdsLoadError.NoFill, "no fill");
        // The failed load logs an error, which is announced before FinishShow sets off that load.
        runtime.ExpectError("Failed to load Ad Unit " + AdvertisingSettings.DefaultRewardedAdUnitId + ": no fill");
        adverts.FinishShow(AdsShowCompletionState.Completed);
        host.RunFrames(3);
        // The failed load concerns the next advert; the one just watched still gives its bonus.
        Assert.Single(Inventory.instance.bonusDictionary);
        Assert.False(watch.interactable);
        Assert.Equal(LocalizationSystem.GetLocalizedString(BonusAdvert.UnavailableKey), status.text);

        // Opening the menu again asks for a new advert.
        adverts.loadFailure = null;
        runtime.LoadSceneImmediately(GameScenes.Menu);
        host.RunFrames(3);
        Assert.True(ButtonNamed("Advert").interactable);
    }

    /// <summary>
    /// Offline, refused, whether the button shows, and the key of the line beside it. Being offline
    /// and being refused hide the button alike but give different reasons.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, BonusAdvert.ReadyKey)]
    [InlineData(true, false, false, BonusAdvert.OfflineKey)]
    [InlineData(false, true, false, BonusAdvert.UnavailableKey)]
    public void Without_adverts_the_watch_button_is_hidden_and_the_line_says_why(bool offline, bool refused, bool shown, string line)
    {
        var log = new LogCapture();
        var adverts = new TestAdvertisementService();
        // Set before the menu opens, because the adverts are initialised while it starts.
        if (refused) adverts.initializationFailure = (AdsInitializationError.InternalError, "refused");
        using GameRuntime runtime = OpenMenu(log, adverts: adverts, offline: offline);
        if (refused) ExpectedErrors.Expect("Ads initialization failed: refused", "Failed to load interstitial ad ");

        // The button and its icon are separate objects and have to be shown or hidden together.
        Assert.Equal([shown, shown], [ButtonNamed("Advert").gameObject.activeSelf, All<Image>().Single(i => i.name == "Advert Icon").gameObject.activeSelf]);
        Assert.Equal(LocalizationSystem.GetLocalizedString(line), All<Text>().Single(t => t.name == BonusAdvert.ReadyKey).text);
    }

    [Fact]
    public void The_free_bonus_is_offered_while_none_is_held_and_not_again_after_the_menu_reopens()
    {
        var log = new LogCapture();
        using GameRuntime runtime = OpenMenu(log);
        Button bonus = ButtonNamed("Bonus Button");
        Assert.True(bonus.interactable);
        bonus.onClick.Invoke();
        // A second call goes straight to the handler although the button is locked by now, and
        // must not add another bonus.
        bonus.onClick.Invoke();
        Assert.Single(Inventory.instance!.bonusDictionary);

        // The held bonus lives in the inventory, which outlasts the reload, so the new menu has to
        // read it and lock the button again.
        runtime.LoadSceneImmediately(GameScenes.Menu);
        new HeadlessHost(runtime).RunFrames(2);
        Assert.False(ButtonNamed("Bonus Button").interactable);
        (AttributeType type, float amount) = Assert.Single(Inventory.instance.bonusDictionary);
        Assert.Equal(BonusNextPlay.BonusLabel(type, amount), SceneObject.FindObjectOfType<BonusNextPlay>()!.bonusText!.text);
    }
}
