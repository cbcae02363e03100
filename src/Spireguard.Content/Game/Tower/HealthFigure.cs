using Spireguard.Logic.Character;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The tower's health as figures beside its hearts ("current/max", the current health to a tenth,
/// never rounded up), so a tower whose hearts each stand for several points still shows its exact health.
/// </summary>
public sealed class HealthFigure : Behaviour
{
    public LifeSystem? life;
    public Text? label;

    private float _current = -1f;
    private float _max = -1f;

    public override void LateUpdate()
    {
        if (life is null || !life || label is null || !label) return;
        float current = MathF.Floor(MathF.Max(life.currentHealth, 0f) * 10f + 1e-3f) / 10f;
        float max = MathF.Floor(life.maxHealth * 10f + 1e-3f) / 10f;
        if (current == _current && max == _max) return;
        _current = current;
        _max = max;
        label.text = Figure(current) + "/" + Figure(max);
    }

    /// <summary>A health figure as the label shows it: whole numbers plainly, others to a tenth ("9.5").</summary>
    public static string Figure(float health) => health.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
