/*
 * Polls the live inventory each frame and rewrites the label with its coin count, so balance
 * changes need no notification.
 */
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
        if (coinText && Inventory.instance is { } inventory) coinText!.text = inventory.coins.ToString(CultureInfo.InvariantCulture);
    }
}
