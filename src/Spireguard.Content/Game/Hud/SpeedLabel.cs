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
        int speed = (int)run.speedTime;
        // Made again only when the speed changes, not every frame.
        if (speed == _shown && ReferenceEquals(label.text, _shownText)) return;
        _shown = speed;
        label.text = _shownText = "x" + speed.ToString(CultureInfo.InvariantCulture);
    }

    private int _shown = int.MinValue;
    private string? _shownText;
}
