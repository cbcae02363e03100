using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The tower's health as figures beside its hearts ("current/max", whole points rounded up), so a
/// tower whose hearts each stand for several points still shows its exact health.
/// </summary>
public sealed class HealthFigure : Behaviour
{
    public const string TextId = "hud_health";

    public LifeSystem? life;
    public Text? label;

    private int _current = -1;
    private int _max = -1;

    public override void LateUpdate()
    {
        if (life is null || !life || label is null || !label) return;
        int current = (int)MathF.Ceiling(MathF.Max(life.currentHealth, 0f));
        int max = (int)MathF.Ceiling(life.maxHealth);
        if (current == _current && max == _max) return;
        _current = current;
        _max = max;
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationSystem.GetLocalizedString(TextId), current, max);
    }
}
