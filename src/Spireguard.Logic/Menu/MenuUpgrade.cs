using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>
/// The shop screen's controller: the coin and price labels, the description panel with its buy
/// button, the count of selected items, the start action and the delete-all action.
/// </summary>
public sealed class MenuUpgrade : Behaviour
{
    public const string GameScene = "Game";
    public const int DevelopmentCoins = 100;

    public Text? coinsText;
    public Text? descriptionText;
    public Text? costText;
    public Button? buttonBuy;
    public GameObject? panelInfo;

    /// <summary>The shop's items, set in the scene.</summary>
    public List<ButtonUpgrade> buttonUpgrades = new();

    public AudioClip? uiClick;

    /// <summary>Shows the name of the item in the panel; may be absent.</summary>
    public Text? nameText;

    /// <summary>Shows the shown item's level out of its maximum; may be absent.</summary>
    public Text? levelText;

    /// <summary>Shows how many items are selected out of the limit; may be absent.</summary>
    public Text? selectedCountText;

    /// <summary>
    /// Space adds coins, for trying the shop out. Off unless the program was started with the
    /// development switch, because a player reaches Space by accident.
    /// </summary>
    public bool developmentCoinKey;

    private int _selectedItemCount;
    private ButtonUpgrade? _shown;
    private Action? _buyAction;

    public int selectedItemCount => _selectedItemCount;

    /// <summary>The item the description panel shows, if any.</summary>
    public ButtonUpgrade? shownItem => _shown;

    public override void Start()
    {
        if (Inventory.instance is { } inventory) SetCoins(inventory.coins);
        RefreshSelectedCount();
    }

    public override void Update()
    {
        if (developmentCoinKey && Input.GetKeyDown(KeyCode.Space) && Inventory.instance is { } inventory)
        {
            inventory.coins = Inventory.CoinSum(inventory.coins, DevelopmentCoins);
            inventory.SavePlayerData();
            SetCoins(inventory.coins);
        }
    }

    public void PlayGame() => SceneManager.LoadScene(GameScene);

    public void PlayClickUI() => AudioManager.instance?.PlayOneShotUI(uiClick, true);

    public bool CanClickUpgrade() => Inventory.instance is { } inventory && _selectedItemCount < inventory.maxSelectedItems;

    /// <summary>Forgets every item's level and shows the items at level 0 and their base prices.</summary>
    public void DeleteAllData()
    {
        foreach (ButtonUpgrade item in buttonUpgrades) item.DeleteData();
        foreach (ButtonUpgrade item in buttonUpgrades) item.UpdateStates();
        if (_shown is not null && _shown) ShowItemState(_shown);
        if (Inventory.instance is { } inventory) SetCoins(inventory.coins);
        RefreshSelectedCount();
    }

    public void ShowDescription(string description)
    {
        if (descriptionText is not null && descriptionText) descriptionText.text = description;
    }

    /// <summary>Shows the coin balance and <paramref name="cost"/> as the price.</summary>
    public void UpdateCost(string cost)
    {
        if (Inventory.instance is { } inventory) SetCoins(inventory.coins);
        if (costText is not null && costText) costText.text = cost;
    }

    public void OnSelected()
    {
        int limit = Inventory.instance?.maxSelectedItems ?? 0;
        if (_selectedItemCount >= limit) Log.Info("Número máximo de itens selecionados atingido.");
        else _selectedItemCount++;
        RefreshSelectedCount();
    }

    public void OnUnselected()
    {
        _selectedItemCount--;
        if (panelInfo is not null && panelInfo) panelInfo.SetActive(false);
        RefreshSelectedCount();
    }

    /// <summary>Opens the panel on <paramref name="item"/> and makes the buy button buy that item only.</summary>
    public void PointBuyButtonAt(ButtonUpgrade item)
    {
        if (buttonBuy is not null && buttonBuy)
        {
            if (_buyAction is not null) buttonBuy.onClick.RemoveListener(_buyAction);
            _buyAction = item.OnUpgradeButtonClick;
            buttonBuy.onClick.AddListener(_buyAction);
        }
        _shown = item;
        if (panelInfo is not null && panelInfo) panelInfo.SetActive(true);
        ShowItemState(item);
    }

    /// <summary>An item's level or price changed; the panel follows when it shows that item.</summary>
    public void OnItemChanged(ButtonUpgrade item)
    {
        if (ReferenceEquals(item, _shown)) ShowItemState(item);
        if (Inventory.instance is { } inventory) SetCoins(inventory.coins);
        RefreshSelectedCount();
    }

    private void ShowItemState(ButtonUpgrade item)
    {
        bool atMax = item.MaxLevel();
        if (nameText is not null && nameText) nameText.text = item.GetLocalizedName();
        if (levelText is not null && levelText)
        {
            levelText.text = ShopTexts.Get(ShopTexts.LevelLabel) + " " + Math.Max(item.level, 0).ToString(CultureInfo.InvariantCulture)
                + "/" + item.maxLevel.ToString(CultureInfo.InvariantCulture);
        }
        if (costText is not null && costText)
        {
            costText.text = atMax ? ShopTexts.Get(ShopTexts.MaxLabel) : item.initialCost.ToString(CultureInfo.InvariantCulture);
        }
        if (buttonBuy is not null && buttonBuy) buttonBuy.interactable = !atMax;
    }

    private void SetCoins(int coins)
    {
        if (coinsText is not null && coinsText) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshSelectedCount()
    {
        if (selectedCountText is null || !selectedCountText) return;
        int limit = Inventory.instance?.maxSelectedItems ?? 0;
        selectedCountText.text = ShopTexts.Get(ShopTexts.SelectedLabel) + " " + _selectedItemCount.ToString(CultureInfo.InvariantCulture)
            + "/" + limit.ToString(CultureInfo.InvariantCulture);
    }
}
