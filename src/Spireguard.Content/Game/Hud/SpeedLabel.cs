using System.Globalization;

namespace Spireguard.Content.Game.Hud;

using Spireguard.Logic.GameManager;

/// <summary>Shows the chosen game speed as "x1" to "x5".</summary>
public sealed class SpeedLabel : Behaviour
{
    public Text? label;

    public override void Update()
    {
        GameManager? run = GameManager.instance;
        if (label is null || !label || run is null || !run) return;
        label.text = "x" + ((int)run.speedTime).ToString(CultureInfo.InvariantCulture);
    }
}
