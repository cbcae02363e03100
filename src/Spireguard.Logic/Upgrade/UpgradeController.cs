using System.Collections;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Logic.Upgrade;

/// <summary>
/// Runs the level-up panel: draws up to four offers from the run's pool, shows the tapped one with
/// its use count and previews of what it unlocks, and arms the select button with it. The pool and
/// the prepared offer outlive each opening; free redraws are restored whenever the panel hides.
/// </summary>
public class UpgradeController : Behaviour
{
    public const int OfferCount = 4;
    public const int MaxAdvertRedraws = 3;
    public const float PreviewSeconds = 1f;
    public const string CurrentUsesKey = "text_currentUses";

    public List<UpgradeButton> upgradeButtons = new();
    public List<UpgradeButton> upgradePreviewsButtons = new();

    /// <summary>The run's pool: chosen upgrades add and remove entries.</summary>
    public List<Upgrade> allUpgrades = new();

    public Text? tittle;
    public Text? description;
    public Button? selectButton;
    public Button? refreshButton;
    public Button? adsButton;
    public AudioClip? levelUpSfx;

    /// <summary>Shown instead of an offer once the pool is empty (ids of the texts).</summary>
    public string emptyPoolTitleKey = "text_noUpgradesTitle";
    public string emptyPoolDescriptionKey = "text_noUpgradesDesc";

    private UpgradeButton? _currentButton;
    private Upgrade? _currentUpgrade;
    private int _refreshUpdate;
    private IRedrawAdvert? _rewardedAd;
    private Coroutine? _preview;

    // Only the actions added here are ever removed, so the scene's own wiring of the same buttons stays.
    private readonly Dictionary<Button, List<Action>> _addedActions = new();

    /// <summary>The upgrade the select button will activate; null while the pool is empty.</summary>
    public Upgrade? currentUpgrade => _currentUpgrade;

    public UpgradeButton? currentButton => _currentButton;

    public int refreshesLeft => _refreshUpdate;

    public override void Start()
    {
        _refreshUpdate = DataSystem.data?.numberRefreshUpgrade ?? 0;
        SelectRandomUpgrades();
        LoadUpgrade();
        _rewardedAd = GetComponent<IRedrawAdvert>();
        if (GameManager.GameManager.instance is { endGame: true } manager) manager.ResumeGame();
    }

    public override void OnEnable()
    {
        AudioManager.instance?.PlayOneShotUI(levelUpSfx, false);
        DesableDialogues(false);
    }

    public override void OnDisable()
    {
        _refreshUpdate = DataSystem.data?.numberRefreshUpgrade ?? _refreshUpdate;
        if (refreshButton is not null && refreshButton)
        {
            refreshButton.interactable = true;
            refreshButton.gameObject.SetActive(true);
        }
        if (adsButton is not null && adsButton) adsButton.gameObject.SetActive(false);
        DesableDialogues(true);
    }

    /// <summary>A new draw onto the offer slots; slots beyond the pool's size are hidden.</summary>
    public void SelectRandomUpgrades()
    {
        RemoveMaxUsesUpgrades();
        ShuffleList(allUpgrades);
        int offered = Math.Min(allUpgrades.Count, OfferCount);
        for (int k = 0; k < upgradeButtons.Count; k++)
        {
            UpgradeButton slot = upgradeButtons[k];
            if (slot is null || !slot) continue;
            RemoveAddedActions(slot.button);
            // A slot left over from an earlier draw could offer an upgrade that is used up or gone.
            slot.gameObject.SetActive(k < offered);
            if (k >= offered) continue;
            Upgrade upgrade = allUpgrades[k];
            slot.SetIcon(upgrade.iconAbility);
            AddAction(slot.button, () => ShowUpgradeDetails(upgrade.GetLocalizedName(), upgrade.GetLocalizedDescription(), upgrade));
            AddAction(slot.button, () => SelectButton(slot));
        }
    }

    /// <summary>Shows the first offer as the current one, highlighted, since select will activate it.</summary>
    public void LoadUpgrade()
    {
        _currentButton = upgradeButtons.Count > 0 ? upgradeButtons[0] : null;
        if (allUpgrades.Count == 0)
        {
            ShowEmptyPool();
            return;
        }
        Upgrade upgrade = allUpgrades[0];
        if (_currentButton is not null && _currentButton) _currentButton.SetIcon(upgrade.iconAbility);
        ShowUpgradeDetails(upgrade.GetLocalizedName(), upgrade.GetLocalizedDescription(), upgrade);
        if (_currentButton is not null && _currentButton) SelectButton(_currentButton);
    }

    public void ShowUpgradeDetails(string _title, string _description, Upgrade upgrade)
    {
        StopPreview();
        _currentUpgrade = upgrade;
        if (tittle is not null && tittle) tittle.text = _title;
        if (description is not null && description)
        {
            description.text = _description + "\n" + UseCountLine(upgrade);
        }
        if (selectButton is not null && selectButton)
        {
            RemoveAddedActions(selectButton);
            AddAction(selectButton, () => Choose(upgrade));
        }
        LoadUpgradePreviews(upgrade);
    }

    /// <summary>
    /// Hides (false) or shows (true) the lines of every dialogue box on screen. The panel hides them
    /// when it opens and shows them when it closes, and nothing else: the next offer is drawn after
    /// the panel has closed, and a hide then would leave the box the player was reading blank.
    /// </summary>
    public void DesableDialogues(bool state)
    {
        foreach (DialogueSystem dialogue in FindObjectsOfType<DialogueSystem>()) dialogue.DisableDialogue(state);
    }

    /// <summary>
    /// The label and the uses so far out of the limit, e.g. "Uses: 2/5". The tables trim their
    /// texts, so the space between label and count is added here, unless the label ends in a
    /// full-width colon, which carries its own space.
    /// </summary>
    public static string UseCountLine(Upgrade upgrade)
    {
        string label = LocalizationSystem.GetLocalizedString(CurrentUsesKey);
        string gap = label.EndsWith('\uff1a') ? "" : " ";
        return label + gap + upgrade.GetCurrentUses() + "/" + upgrade.maxUses;
    }

    /// <summary>Highlights one offer slot and lowers the others.</summary>
    public void SelectButton(UpgradeButton selectedButton)
    {
        foreach (UpgradeButton slot in upgradeButtons)
        {
            if (slot is not null && slot && slot != selectedButton) slot.UnSelect();
        }
        _currentButton = selectedButton;
        selectedButton.Select();
    }

    public void LoadUpgradePreviews(Upgrade? upgrade)
    {
        int unlocked = upgrade?.unlockedUpgrades.Count ?? 0;
        for (int k = 0; k < upgradePreviewsButtons.Count; k++)
        {
            UpgradeButton slot = upgradePreviewsButtons[k];
            if (slot is null || !slot) continue;
            RemoveAddedActions(slot.button);
            slot.gameObject.SetActive(false);
            if (k >= unlocked) continue;
            Upgrade preview = upgrade!.unlockedUpgrades[k];
            slot.gameObject.SetActive(true);
            slot.SetIcon(preview.iconAbility);
            AddAction(slot.button, () => StartPreview(preview.GetLocalizedName(), preview.GetLocalizedDescription()));
        }
    }

    /// <summary>Puts the current upgrade's name and plain description back after a preview.</summary>
    public void ShowDetailsCurrentUpgrade()
    {
        if (_currentUpgrade is null)
        {
            ShowEmptyPool();
            return;
        }
        if (tittle is not null && tittle) tittle.text = _currentUpgrade.GetLocalizedName();
        if (description is not null && description) description.text = _currentUpgrade.GetLocalizedDescription();
    }

    /// <summary>The free redraw; the last one (or a press with none left) hands over to the advert button.</summary>
    public void RefreshUpgrade()
    {
        if (_refreshUpdate > 0)
        {
            _refreshUpdate--;
            SelectRandomUpgrades();
            LoadUpgrade();
            if (_refreshUpdate > 0) return;
        }
        if (refreshButton is not null && refreshButton) refreshButton.interactable = false;
        // Without an advert to pay for a redraw (none on the panel, or the service down), the button
        // would do nothing: it stays hidden.
        if (_rewardedAd is { canShowAdverts: true } && adsButton is not null && adsButton) adsButton.gameObject.SetActive(true);
    }

    /// <summary>The redraw paid by a rewarded advert, at most <see cref="MaxAdvertRedraws"/> per opening.</summary>
    public void AdsAddRefresh()
    {
        if (_rewardedAd is null || _rewardedAd.adsRefreshAmount >= MaxAdvertRedraws) return;
        SelectRandomUpgrades();
        LoadUpgrade();
    }

    /// <summary>Takes the used-up upgrades out of the pool.</summary>
    public void RemoveMaxUsesUpgrades()
    {
        var usedUp = allUpgrades.Where(u => u.GetCurrentUses() >= u.maxUses).ToList();
        foreach (Upgrade upgrade in usedUp) allUpgrades.Remove(upgrade);
    }

    /// <summary>Fisher-Yates: every order equally likely; a pool of one or none draws nothing.</summary>
    public void ShuffleList(List<Upgrade> list)
    {
        for (int i = list.Count - 1; i >= 1; i--)
        {
            int j = Random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The select button's action: the pool changes, the upgrade acts, and the next offer is drawn now.</summary>
    private void Choose(Upgrade upgrade)
    {
        upgrade.AddNewUpgrades(allUpgrades);
        upgrade.RemoveUpgrades(allUpgrades);
        upgrade.ActivateUpgrade();
        SelectRandomUpgrades();
        LoadUpgrade();
    }

    private void ShowEmptyPool()
    {
        StopPreview();
        _currentUpgrade = null;
        if (tittle is not null && tittle) tittle.text = LocalizationSystem.GetLocalizedString(emptyPoolTitleKey);
        if (description is not null && description) description.text = LocalizationSystem.GetLocalizedString(emptyPoolDescriptionKey);
        // With nothing to choose, select keeps only the scene's own actions: close and resume.
        if (selectButton is not null && selectButton) RemoveAddedActions(selectButton);
        LoadUpgradePreviews(null);
    }

    private void StartPreview(string name, string text)
    {
        StopPreview();
        if (!gameObject.activeInHierarchy) return;
        _preview = StartCoroutine(Preview(name, text));
    }

    // The run is paused while the panel is open, so the preview counts real seconds; a game-time
    // wait would leave the preview up while select activates another upgrade.
    private IEnumerator Preview(string name, string text)
    {
        if (tittle is not null && tittle) tittle.text = name;
        if (description is not null && description) description.text = text;
        yield return new WaitForSecondsRealtime(PreviewSeconds);
        _preview = null;
        ShowDetailsCurrentUpgrade();
    }

    private void StopPreview()
    {
        if (_preview is null) return;
        StopCoroutine(_preview);
        _preview = null;
    }

    private void AddAction(Button? button, Action action)
    {
        if (button is null || !button) return;
        button.onClick.AddListener(action);
        if (!_addedActions.TryGetValue(button, out List<Action>? actions)) _addedActions[button] = actions = new List<Action>();
        actions.Add(action);
    }

    private void RemoveAddedActions(Button? button)
    {
        if (button is null || !_addedActions.TryGetValue(button, out List<Action>? actions)) return;
        foreach (Action action in actions) button.onClick.RemoveListener(action);
        actions.Clear();
    }
}
