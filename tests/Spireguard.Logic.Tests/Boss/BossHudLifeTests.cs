/*
 * Checks the boss's health bar, which copies the life it watches to a slider as the arena steps.
 * The tests set health, step, and read the slider, or leave the slider out and look for logged
 * errors.
 */
namespace Spireguard.Logic.Tests.Boss;

using Spireguard.Logic.Character;
using Spireguard.Logic.Enemy.Boss;

public class BossHudLifeTests
{
    /// <summary>
    /// In the second row health starts at 100, rises to 200 and falls to 150, so the bar reads 150
    /// of 200.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 60f, 100f, 60f)]
    [InlineData(100f, 200f, 150f, 200f, 150f)] // grown with the run time: the bar is full at the most it had
    public void The_bar_is_full_at_the_starting_health_or_the_most_the_boss_has_had(float start, float grown, float after, float max, float value)
    {
        using var arena = new Arena();
        (BossHudLife bar, LifeSystem life) = arena.Build(() =>
        {
            var boss = new GameObject("Boss");
            LifeSystem l = boss.AddComponent<LifeSystem>();
            l.startHealth = start;
            l.maxHealth = grown;
            var hud = new GameObject("Bar");
            BossHudLife b = hud.AddComponent<BossHudLife>();
            b.slider = hud.AddComponent<Slider>();
            b.life = l;
            return (b, l);
        });
        life.currentHealth = grown;
        // This step lets the bar see the peak before health drops again.
        arena.Step();

        life.currentHealth = after;
        arena.Step();

        Assert.Equal(max, bar.slider!.maxValue);
        Assert.Equal(value, bar.slider.value);
    }

    [Fact]
    public void Without_a_slider_nothing_is_shown_and_nothing_fails()
    {
        using var arena = new Arena();
        // Neither slider nor life is assigned here, and three steps cover more than the first
        // update.
        arena.Build(() => new GameObject("Bar").AddComponent<BossHudLife>());
        arena.Step(3);

        Assert.Empty(arena.log.AtLeast(LogLevel.Error));
    }
}
