namespace Spireguard.Logic.Enemy.Boss;

using Spireguard.Logic.Character;

/// <summary>
/// Shows a boss's health on a slider: its starting health is the full bar, or the most it has had
/// if it grew above that (a boss woken late grows with the run time), so the bar moves with every
/// hit instead of standing full until the surplus is gone.
/// </summary>
public class BossHudLife : Behaviour
{
    public Slider? slider;
    public LifeSystem? life;

    private float _peak;

    public override void Update()
    {
        if (slider is null || !slider || life is null) return;
        _peak = MathF.Max(_peak, life.currentHealth);
        slider.maxValue = MathF.Max(life.startHealth, _peak);
        slider.value = life.currentHealth;
    }
}
