namespace Spireguard.Logic.Enemy.Boss;

using Spireguard.Logic.Character;

/// <summary>Shows a boss's health on a slider: its starting health is the full bar.</summary>
public class BossHudLife : Behaviour
{
    public Slider? slider;
    public LifeSystem? life;

    public override void Update()
    {
        if (slider is null || !slider || life is null) return;
        slider.maxValue = life.startHealth;
        slider.value = life.currentHealth;
    }
}
