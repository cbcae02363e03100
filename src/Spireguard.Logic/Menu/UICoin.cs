using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Menu;

/// <summary>Shows the saved coin balance; put it on the label it writes.</summary>
public sealed class UICoin : Behaviour
{
    [SerializeField]
    [SuppressMessage("Style", "IDE1006", Justification = "Scene data names this field.")]
    private Text? coinText;

    public override void Awake() => coinText ??= GetComponent<Text>();

    public override void Start()
    {
        // Stays on the label until an Update finds an inventory; without one, it is never
        // replaced.
        if (coinText) coinText!.text = "N";
    }

    public override void Update()
    {
        if (!coinText || Inventory.instance is not { } inventory) return;
        // Made again only when the balance changes, not every frame.
        if (inventory.coins == _shown && ReferenceEquals(coinText!.text, _shownText)) return;
        _shown = inventory.coins;
        coinText!.text = _shownText = inventory.coins.ToString(CultureInfo.InvariantCulture);
    }

    private int _shown = int.MinValue;
    private string? _shownText;
}
