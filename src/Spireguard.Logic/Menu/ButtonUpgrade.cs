using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>
/// One item of the upgrade shop: a picture tinted by selection, a row of level indicators and a
/// price. Buying a level spends coins, raises the saved attribute through the scene-wired
/// <see cref="OnUpgradeSuccess"/>, saves the item's level and activates its attribute for the next
/// run. The level is saved under the item's language-independent id, so it survives a change of
/// language; a level saved by an older version under the item's name in the current language is
/// carried over the first time it is read.
/// </summary>
public sealed class ButtonUpgrade : Behaviour
{
    public const string LevelKeyPrefix = "Level_";
    public const string NamePrefix = "ability_name_";
    public const string DescriptionPrefix = "ability_desc_";

    public static readonly Color SelectedColor = Color.white;
    public static readonly Color UnselectedColor = new(0.5f, 0.5f, 0.5f, 1f);

    public AttributeType attributeType = AttributeType.none;

    /// <summary>The item's current price: the scene's base price times the level's factor.</summary>
    public int initialCost = 10;

    /// <summary>The effect of one purchase, wired in the scene (an <see cref="InventoryMenu"/> operation with an amount).</summary>
    public ComponentEvent OnUpgradeSuccess = new();

    public Sprite? icon;

    /// <summary>Key of the item's texts and of its saved level.</summary>
    public string abilityID = "";

    public int level;

    public bool isSelected;

    public Image? image;

    public Text? tittleText;

    /// <summary>Level indicators; index 0 is never lit, so the maximum level is the count − 1.</summary>
    public List<GameObject> levels = new();

    /// <summary>A rune: its selection does not count against the selection limit.</summary>
    public bool runeMode;

    public bool Unlock;

    private MenuUpgrade? _menuUpgrade;
    private Color _targetColor = UnselectedColor;
    private float _colorTransitionSpeed = 5f;
    private int _baseCost;

    /// <summary>The tint the picture is moving towards.</summary>
    public Color targetColor => _targetColor;

    /// <summary>The price before any level: the scene's value of <see cref="initialCost"/>.</summary>
    public int baseCost => _baseCost;

    public int maxLevel => levels.Count - 1;

    public override void Awake()
    {
        _baseCost = initialCost;
        if (image is not null && image && icon is not null) image.sprite = icon;
        if (tittleText is not null && tittleText) tittleText.text = "";
        _menuUpgrade = FindObjectOfType<MenuUpgrade>();
        isSelected = false;
        UpdateStates();
        UpdateSelectedColor();
        Invoke(nameof(ToggleSelectedState), 0.25f);
    }

    public override void Update()
    {
        if (image is null || !image) return;
        image.color = Color.Lerp(image.color, _targetColor, Time.deltaTime * _colorTransitionSpeed);
    }

    /// <summary>
    /// The price factor of a level: 1.3 raised to (level + 2) in single precision, truncated toward
    /// zero. The price is always the base price times this factor, so a level costs the same however
    /// it was reached.
    /// </summary>
    public static int PriceFactor(int level) => (int)MathF.Pow(1.3f, level + 2);

    public void ShowInfo()
    {
        if (_menuUpgrade is null || !_menuUpgrade) return;
        _menuUpgrade.ShowDescription(GetLocalizedDescription());
        _menuUpgrade.UpdateCost(initialCost.ToString(CultureInfo.InvariantCulture));
        _menuUpgrade.PointBuyButtonAt(this);
    }

    public void OnUpgradeButtonClick()
    {
        if (level >= maxLevel) return;
        if (!isSelected)
        {
            Log.Info("Upgrade não pode ser realizado porque o botão não está selecionado.");
            return;
        }
        Inventory? inventory = Inventory.instance;
        if (inventory is null || inventory.coins < initialCost)
        {
            Log.Info("Moedas insuficientes para realizar o upgrade.");
            return;
        }
        ButtonUnlocked();
        inventory.coins -= initialCost;
        inventory.SavePlayerData();
        OnUpgradeSuccess.Invoke();
        level++;
        ShowIndicator(level);
        UpdateCost();
        SaveLevelData(abilityID, level);
        if (attributeType != AttributeType.none) inventory.AddAttribute(attributeType);
        else if (MaxLevel()) SetButtonInteractable(false);
        if (_menuUpgrade is not null && _menuUpgrade) _menuUpgrade.OnItemChanged(this);
    }

    /// <summary>Flips the selection; a fully bought rune stays selected, so the flip after the menu opens leaves it be.</summary>
    public void ToggleSelectedState()
    {
        if (isSelected && runeMode && MaxLevel()) return;
        isSelected = !isSelected;
        SetTint(isSelected);
        transform.DOScale(1.1f, 0.1f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
        if (!runeMode && _menuUpgrade is not null && _menuUpgrade) _menuUpgrade.OnSelected();
        if (level > 0)
        {
            Log.Info("Adicionar upgrade");
            if (attributeType != AttributeType.none) Inventory.instance?.AddAttribute(attributeType);
        }
    }

    public void OnUnselected()
    {
        Unlock = true;
        isSelected = false;
        if (_menuUpgrade is not null && _menuUpgrade) _menuUpgrade.OnUnselected();
    }

    /// <summary>Reads the saved level, shows its indicators and sets the price.</summary>
    public void UpdateStates()
    {
        level = LoadLevel();
        foreach (GameObject indicator in levels)
        {
            if (indicator is not null && indicator) indicator.SetActive(false);
        }
        if (level >= 1 && level < levels.Count)
        {
            for (int i = 1; i <= level; i++) ShowIndicator(i);
        }
        UpdateCost();
    }

    public void UpdateCost()
    {
        initialCost = _baseCost * PriceFactor(level);
        if (_menuUpgrade is not null && _menuUpgrade) _menuUpgrade.UpdateCost(initialCost.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateSelectedColor() => SetTint(isSelected);

    public bool ButtonUnlocked()
    {
        Log.Info(name + "Level " + level.ToString(CultureInfo.InvariantCulture) + "para desbloquear: "
            + maxLevel.ToString(CultureInfo.InvariantCulture));
        return level >= maxLevel;
    }

    public bool MaxLevel() => level >= levels.Count - 1;

    public int LoadLevelData(string upgrade) => PlayerPrefs.GetInt(LevelKeyPrefix + upgrade, 0);

    public void SaveLevelData(string upgrade, int value)
    {
        PlayerPrefs.SetInt(LevelKeyPrefix + upgrade, value);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Forgets the item's level. The id's key is written as 0 rather than removed, so a level that an
    /// older version saved under the item's name in another language is never carried over after a
    /// reset; the old key of the current language goes too.
    /// </summary>
    public void DeleteData()
    {
        PlayerPrefs.SetInt(LevelKeyPrefix + abilityID, 0);
        string legacy = LevelKeyPrefix + GetLocalizedName();
        if (legacy != LevelKeyPrefix + abilityID) PlayerPrefs.DeleteKey(legacy);
        Unlock = false;
        SetButtonInteractable(true);
        PlayerPrefs.Save();
    }

    public string GetLocalizedName() => ShopTexts.Get(NamePrefix + abilityID);

    /// <summary>The description, with the amount one level gives put in its "{0}" (as the scene sets <see cref="amountPerLevel"/>).</summary>
    public string GetLocalizedDescription() =>
        string.Format(CultureInfo.InvariantCulture, ShopTexts.Get(DescriptionPrefix + abilityID), amountPerLevel);

    /// <summary>What one level adds, as the description names it; set by the scene.</summary>
    public float amountPerLevel;

    /// <summary>Points the tint at white (selected) or grey.</summary>
    internal void SetTint(bool selected) => _targetColor = selected ? SelectedColor : UnselectedColor;

    internal void SetButtonInteractable(bool interactable)
    {
        if (GetComponent<Button>() is { } button) button.interactable = interactable;
    }

    private int LoadLevel()
    {
        string key = LevelKeyPrefix + abilityID;
        if (PlayerPrefs.HasKey(key)) return HeldWithinLevels(LoadLevelData(abilityID));
        string legacy = LevelKeyPrefix + GetLocalizedName();
        if (!PlayerPrefs.HasKey(legacy)) return 0;
        int saved = PlayerPrefs.GetInt(legacy, 0);
        PlayerPrefs.SetInt(key, saved);
        PlayerPrefs.DeleteKey(legacy);
        PlayerPrefs.Save();
        Log.Info("Shop level of " + abilityID + " carried over from the old key " + legacy);
        return HeldWithinLevels(saved);
    }

    /// <summary>
    /// A saved level outside 0 to the item's top (a hand-edited file) would change the rules: below
    /// 0 the price falls to nothing and more levels than the item has can be bought. It is held
    /// within them and the held level is what the next save writes.
    /// </summary>
    private int HeldWithinLevels(int saved)
    {
        int held = Math.Clamp(saved, 0, Math.Max(0, maxLevel));
        if (held == saved) return saved;
        PlayerPrefs.SetInt(LevelKeyPrefix + abilityID, held);
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"The saved shop level of {abilityID}, {saved}, is outside 0 to {Math.Max(0, maxLevel)}; it is held at {held}."));
        return held;
    }

    private void ShowIndicator(int index)
    {
        if (index >= 0 && index < levels.Count && levels[index] is { } indicator && indicator) indicator.SetActive(true);
    }
}
