namespace Spireguard.Logic.Tests.Upgrade;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;
using Spireguard.Logic.Upgrade;
using UpgradeOffer = Spireguard.Logic.Upgrade.Upgrade;

/// <summary>
/// A level-up panel as the run scene wires it, on the smallest stage: the run record and clock,
/// a hidden panel with four offer slots, two preview slots, the labels and buttons, and upgrades
/// whose activation counts into <see cref="activations"/>. The select button closes the panel and
/// resumes the run as the scene's own actions; the panel opens like a level-up does (run paused).
/// </summary>
internal sealed class UpgradePanelArena : IDisposable
{
    public const int PreviewSlots = 2;

    private readonly Arena _arena;

    public UpgradePanelArena(int refreshes = 2, bool withAdvert = false)
    {
        _arena = new Arena();
        data = _arena.Data(d => d.numberRefreshUpgrade = refreshes);
        clock = _arena.Clock();
        _arena.runtime.Build(() =>
        {
            panel = new GameObject("Level Up Panel");
            controller = panel.AddComponent<UpgradeController>();
            for (int k = 0; k < UpgradeController.OfferCount; k++) controller.upgradeButtons.Add(Slot(panel, "Offer " + k));
            for (int k = 0; k < PreviewSlots; k++) controller.upgradePreviewsButtons.Add(Slot(panel, "Preview " + k));
            controller.tittle = panel.CreateChild("Title").AddComponent<Text>();
            controller.description = panel.CreateChild("Description").AddComponent<Text>();
            controller.selectButton = panel.CreateChild("Select").AddComponent<Button>();
            controller.refreshButton = panel.CreateChild("Refresh").AddComponent<Button>();
            controller.refreshButton.onClick.AddPersistentCall(controller, c => c.RefreshUpgrade());
            controller.adsButton = panel.CreateChild("Advert").AddComponent<Button>();
            controller.adsButton.gameObject.SetActive(false);
            if (withAdvert) advert = panel.AddComponent<RedrawAdvertStandIn>();
            controller.selectButton.onClick.AddPersistentCall(panel, p => p.SetActive(false));
            controller.selectButton.onClick.AddPersistentCall(clock, c => c.ResumeGame());
            panel.SetActive(false);
        });
    }

    public DataSystem data { get; }

    public GameManager clock { get; }

    public GameObject panel { get; private set; } = null!;

    public UpgradeController controller { get; private set; } = null!;

    public RedrawAdvertStandIn? advert { get; private set; }

    /// <summary>Names of the upgrades activated, in order.</summary>
    public List<string> activations { get; } = new();

    public LogCapture log => _arena.log;

    public GameRuntime runtime => _arena.runtime;

    public ScriptedRandomSource Script(params float[] draws) => _arena.Script(draws);

    /// <summary>Draws that leave a shuffle of <paramref name="count"/> entries in its order (each j = i).</summary>
    public static float[] KeepOrder(int count) => Enumerable.Repeat(0.999f, Math.Max(0, count - 1)).ToArray();

    /// <summary>Loads an English table with these texts as the run's localization.</summary>
    public void Texts(params string[] lines)
    {
        using var folder = new TempFolder();
        File.WriteAllLines(folder.File(LocalizationSystem.English + ".txt"), lines);
        runtime.ContentRoot = folder.path;
        runtime.SystemLanguage = SystemLanguage.English;
        _arena.Build(() => new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>());
    }

    /// <summary>An upgrade (not pooled yet) whose activation is recorded under its id.</summary>
    public UpgradeOffer Upgrade(string id, int maxUses = 5) => _arena.Build(() =>
    {
        UpgradeOffer upgrade = new GameObject("Upgrade " + id).AddComponent<UpgradeOffer>();
        upgrade.abilityID = id;
        upgrade.maxUses = maxUses;
        upgrade.iconAbility = new Sprite(id, id + ".png");
        upgrade.activateUpgrade.AddListener(() => activations.Add(id));
        return upgrade;
    });

    public List<UpgradeOffer> Pool(params string[] ids)
    {
        List<UpgradeOffer> pool = ids.Select(id => Upgrade(id)).ToList();
        controller.allUpgrades = pool;
        return pool;
    }

    /// <summary>A level-up: the run pauses and the panel shows.</summary>
    public void Open()
    {
        clock.PauseGame();
        panel.SetActive(true);
        _arena.Step();
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.IsInteractable(), button.name + " can be pressed");
        button.onClick.Invoke();
    }

    public void Press(UpgradeButton slot) => Press(slot.button);

    public void Step(int frames = 1) => _arena.Step(frames);

    public void RunSeconds(float seconds) => _arena.RunSeconds(seconds);

    /// <summary>The upgrade each shown offer slot stands for, read from its icon.</summary>
    public List<string?> ShownOffers() =>
        controller.upgradeButtons.Select(s => s.gameObject.activeSelf ? s.GetIcon()?.name : null).ToList();

    public void Dispose() => _arena.Dispose();

    private static UpgradeButton Slot(GameObject parent, string name)
    {
        GameObject slot = parent.CreateChild(name);
        slot.AddComponent<Button>();
        slot.CreateChild("Icon").AddComponent<Image>();
        return slot.AddComponent<UpgradeButton>();
    }
}

/// <summary>The rewarded redraw advert, reduced to its count of adverts shown.</summary>
internal sealed class RedrawAdvertStandIn : Behaviour, IRedrawAdvert
{
    public int shown;

    public int adsRefreshAmount => shown;

    public bool canShowAdverts { get; set; } = true;
}
