/*
 * Sets up a complete runtime around the shop menu and gives tests short calls to drive it. The
 * constructor writes the language tables to a temporary folder, points the runtime at it, stores
 * the language and registers BuildMenu for the menu scene without running it. Open then loads the
 * scene, which makes BuildMenu create fresh objects from the current item list, and runs one
 * frame. Values meant to be loaded must therefore be seeded before Open, and items fetched earlier
 * belong to the previous scene once the menu is opened again. Dispose ends the runtime and then
 * the folder.
 */
namespace Spireguard.Logic.Tests.Menu;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

/// <summary>
/// A menu scene with a handful of shop items over small language tables, on a preference storage
/// that outlives the store, so a test can leave and re-open the menu, change the language or
/// start the game again on the same save. Items raise the inventory through <see cref="InventoryMenu"/>
/// as the real scene wires them.
/// </summary>
internal sealed class ShopStage : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string MenuScene = "Menu";

    /// <summary>An item of the stage: <paramref name="indicators"/> level indicators, so its maximum level is one less.</summary>
    public sealed record StageItem(string id, AttributeType attribute, int indicators = 6, int baseCost = 10, bool rune = false);

    /// <summary>
    /// With one indicator fewer counting as the maximum, fire_rate goes up to level 5, and hearts
    /// and slots up to 2.
    /// </summary>
    public static readonly StageItem[] DefaultItems =
    [
        new("fire_rate", AttributeType.FireRate),
        new("hearts", AttributeType.HeartAmount, indicators: 3),
        new("slots", AttributeType.none, indicators: 3),
    ];

    /// <summary>
    /// One "key = value" entry per line. An item's name and description are keyed by its id, so a
    /// stage item with a new id needs its two ability entries in each of the three tables.
    /// </summary>
    private const string English = "ability_name_fire_rate = Fire Rate\nability_desc_fire_rate = Fires faster.\n"
        + "ability_name_hearts = Hearts\nability_desc_hearts = More hearts.\nability_name_slots = Slots\nability_desc_slots = More slots.\n"
        + "ability_name_rune = Rune\nability_desc_rune = A rune.\nmenu_level = Level\nmenu_max_level = MAX\n"
        + "menu_selected = Selected\nbonus_name_PlayerFireDamage = Firepower\nbonus_name_HeartAmount = Hearts\n";
    private const string Portuguese = "ability_name_fire_rate = Cadência\nability_desc_fire_rate = Atira mais rápido.\n"
        + "ability_name_hearts = Corações\nability_desc_hearts = Mais corações.\nability_name_slots = Espaços\nability_desc_slots = Mais espaços.\n"
        + "ability_name_rune = Runa\nability_desc_rune = Uma runa.\nmenu_level = Nível\nmenu_max_level = MÁX.\n"
        + "menu_selected = Selecionados\nbonus_name_PlayerFireDamage = Poder de Fogo\nbonus_name_HeartAmount = Corações\n";
    /// <summary>
    /// This table has no bonus_name entries, unlike the other two, so bonus names have no
    /// translation in this language.
    /// </summary>
    private const string Chinese = "ability_name_fire_rate = 射速\nability_desc_fire_rate = 射得更快。\nability_name_hearts = 额外生命\nability_desc_hearts = 更多生命。\n"
        + "ability_name_slots = 强化栏位\nability_desc_slots = 更多栏位。\nability_desc_rune = 一枚符文。\n"
        + "ability_name_rune = 符文\nmenu_level = 等级\nmenu_max_level = 满级\nmenu_selected = 已选\n";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Remembers the items of the last Open that named some, for BuildMenu to read on each load.
    /// </summary>
    private StageItem[] _items = DefaultItems;

    public ShopStage(string language = LocalizationSystem.English)
    {
        Directory.CreateDirectory(_folder.File("Localization"));
        File.WriteAllText(_folder.File("Localization", LocalizationSystem.English + ".txt"), English);
        File.WriteAllText(_folder.File("Localization", LocalizationSystem.Portuguese + ".txt"), Portuguese);
        File.WriteAllText(_folder.File("Localization", LocalizationSystem.ChineseSimplified + ".txt"), Chinese);
        runtime = new GameRuntime(1) { ContentRoot = _folder.path };
        runtime.Logger.AddSink(log);
        // The store is only a layer over storage, which stays reachable from the test, so a second
        // store over the same storage sees what was committed.
        runtime.Preferences = new PreferenceStore(storage);
        // The language is committed before any scene exists, so the LocalizationSystem that
        // BuildMenu creates finds it already chosen.
        runtime.Preferences.SetString(LocalizationSystem.CurrentLanguageKey, language);
        runtime.Preferences.Commit();
        runtime.InputBackend = input;
        runtime.Scenes.Register(0, MenuScene, BuildMenu);
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public MemoryPreferenceStorage storage { get; } = new();

    public ScriptedInputBackend input { get; } = new();

    /// <summary>
    /// Looked up on each access, so it follows the scene that is loaded now. The null-forgiving
    /// operator checks nothing, so use this only after Open.
    /// </summary>
    public MenuUpgrade menu => SceneObject.FindObjectOfType<MenuUpgrade>()!;

    public Inventory inventory => Inventory.instance!;

    /// <summary>Loads the menu with these items (the stage's three by default) and runs its first frame.</summary>
    public ShopStage Open(params StageItem[] items)
    {
        // An empty call keeps the previous items, so a test that opened with its own runes reopens
        // with the same runes, not with the default three.
        if (items.Length > 0) _items = items;
        runtime.LoadSceneImmediately(MenuScene);
        Step();
        return this;
    }

    /// <summary>Opens the menu and waits until every item has flipped and every rune is set up.</summary>
    public ShopStage OpenAndSettle(params StageItem[] items)
    {
        Open(items);
        // 66 frames, which together with the frame run by Open passes the one-second delay of the
        // runes.
        RunSeconds(1.1f);
        return this;
    }

    /// <summary>
    /// Single throws when no item or more than one has this id, so ids must be unique within a
    /// stage.
    /// </summary>
    public ButtonUpgrade Item(string id) => menu.buttonUpgrades.Single(b => b.abilityID == id);

    /// <summary>Taps the item, then the buy button, as a player does.</summary>
    public void Buy(ButtonUpgrade item)
    {
        // Showing the item binds the buy button to it; without this step the click would go to the
        // item shown last.
        item.ShowInfo();
        menu.buttonBuy!.onClick.Invoke();
    }

    public int LitIndicators(ButtonUpgrade item) => item.levels.Count(l => l.activeSelf);

    /// <summary>Writes a saved value, as an earlier launch or an older version left it.</summary>
    public void Seed(string key, int value)
    {
        // Set and commit together put the value in the storage at once. Items read their levels on
        // loading, so call this before Open.
        runtime.Preferences.SetInt(key, value);
        runtime.Preferences.Commit();
    }

    public bool HasKey(string key) => runtime.Preferences.HasKey(key);

    /// <summary>
    /// The default of -1 lets a test tell an absent key from a saved 0.
    /// </summary>
    public int Saved(string key) => runtime.Preferences.GetInt(key, -1);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames. 0.5 seconds is 30 frames, and the small subtraction keeps a float
    /// result slightly above 30 from becoming 31.
    /// </summary>
    public void RunSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-4));

    public void Dispose()
    {
        // The runtime goes first because its content root lies in the folder.
        runtime.Dispose();
        _folder.Dispose();
    }

    private void BuildMenu()
    {
        new GameObject("Inventory").AddComponent<Inventory>();
        new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>();
        InventoryMenu inventoryMenu = new GameObject("InventoryMenu").AddComponent<InventoryMenu>();
        MenuUpgrade controller = new GameObject("MenuUpgrade").AddComponent<MenuUpgrade>();
        controller.coinsText = Label("Coins");
        controller.costText = Label("Cost");
        controller.descriptionText = Label("Description");
        controller.nameText = Label("Name");
        controller.levelText = Label("Level");
        controller.selectedCountText = Label("Selected");
        controller.panelInfo = new GameObject("Panel Info");
        controller.buttonBuy = new GameObject("Buy").AddComponent<Button>();
        foreach (StageItem entry in _items)
        {
            var gameObject = new GameObject("Item " + entry.id);
            gameObject.AddComponent<Button>();
            ButtonUpgrade item = gameObject.AddComponent<ButtonUpgrade>();
            item.abilityID = entry.id;
            item.attributeType = entry.attribute;
            item.initialCost = entry.baseCost;
            item.image = new GameObject("Picture").AddComponent<Image>();
            // Children are added in index order, since a level is used as an index into this list.
            for (int i = 0; i < entry.indicators; i++) item.levels.Add(gameObject.CreateChild("Level " + i));
            // Stands in for the scene's wiring: a successful purchase calls Raise on the inventory
            // menu. The loop variable is new for each item, so each callback keeps its own
            // attribute.
            item.OnUpgradeSuccess.AddPersistentCall(inventoryMenu, m => Raise(m, entry.attribute));
            if (entry.rune) gameObject.AddComponent<ButtonRunes>();
            // Item searches this list, so an item left out of it could not be found by a test.
            controller.buttonUpgrades.Add(item);
        }
        BonusNextPlay bonus = new GameObject("BonusNextPlay").AddComponent<BonusNextPlay>();
        bonus.bonusText = Label("Bonus");
    }

    /// <summary>
    /// Amounts gained per purchase, which tests compare against. The default branch serves the
    /// items without an attribute, but it also takes any attribute that has no case here: a stage
    /// item with a new attribute would raise maxSelectedItems until a case is added.
    /// </summary>
    private static void Raise(InventoryMenu menu, AttributeType attribute)
    {
        switch (attribute)
        {
            case AttributeType.FireRate: menu.UpgradeFireRate(0.1f); break;
            case AttributeType.HeartAmount: menu.UpgradeHeartAmount(1f); break;
            case AttributeType.IgnoreDefenseChance: menu.UpgradeIgnoreDefenseChance(0.05f); break;
            default: menu.UpgradeMaxSelectedItems(1); break;
        }
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();
}
