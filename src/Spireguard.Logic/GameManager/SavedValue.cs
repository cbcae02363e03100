namespace Spireguard.Logic.GameManager;

/// <summary>Where a saved value lives in the inventory.</summary>
internal delegate ref T InventorySlot<T>(Inventory inventory);

/// <summary>
/// One value the inventory keeps in the preference store: its key, the shop attribute whose amount
/// it holds (<see cref="AttributeType.none"/> for the coins and the selection limit) and its field,
/// kept as a float or as a whole number under the store's type of the same kind.
/// </summary>
internal sealed class SavedValue
{
    private readonly InventorySlot<float>? _float;
    private readonly InventorySlot<int>? _whole;

    private SavedValue(string key, AttributeType attribute, InventorySlot<float>? asFloat, InventorySlot<int>? whole)
    {
        this.key = key;
        this.attribute = attribute;
        _float = asFloat;
        _whole = whole;
    }

    public string key { get; }

    public AttributeType attribute { get; }

    public static SavedValue Float(string key, AttributeType attribute, InventorySlot<float> slot) => new(key, attribute, slot, null);

    public static SavedValue Whole(string key, AttributeType attribute, InventorySlot<int> slot) => new(key, attribute, null, slot);

    /// <summary>Reads the stored value into the field; an absent key reads as 0.</summary>
    public void Load(Inventory inventory)
    {
        if (_float is not null) _float(inventory) = PlayerPrefs.GetFloat(key, 0f);
        else _whole!(inventory) = PlayerPrefs.GetInt(key, 0);
    }

    public void Write(Inventory inventory)
    {
        if (_float is not null) PlayerPrefs.SetFloat(key, _float(inventory));
        else PlayerPrefs.SetInt(key, _whole!(inventory));
    }

    public float Amount(Inventory inventory) => _float is not null ? _float(inventory) : _whole!(inventory);

    /// <summary>Sets the field; a whole number takes the amount truncated toward zero.</summary>
    public void SetAmount(Inventory inventory, float amount)
    {
        if (_float is not null) _float(inventory) = amount;
        else _whole!(inventory) = (int)amount;
    }
}
