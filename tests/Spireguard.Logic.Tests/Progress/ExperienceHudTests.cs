/*
 * Checks the experience bar and level label while a level-up animation plays. The tests wire a
 * slider, its fill image and a label to an ExperienceManager, then add enough points to level up.
 * A level-up sets Time.timeScale to 0, yet HeadlessHost frames still advance the animation,
 * because it runs on real time. The fill's cyan is the bar's own colour, to which it must return
 * after the colour pass.
 */
using Spireguard.Logic.GameManager;

namespace Spireguard.Logic.Tests.Progress;

public class ExperienceHudTests
{
    [Fact]
    public void Label_reads_level_up_during_its_real_time_animation_and_the_level_after_it()
    {
        using var rt = new GameRuntime();
        ExperienceManager manager = null!;
        Text label = null!;
        Image fill = null!;
        rt.Build(() =>
        {
            GameObject canvas = GameObject.Create<RectTransform>("HUD");
            canvas.AddComponent<Canvas>();
            GameObject bar = canvas.CreateChild<RectTransform>("Bar");
            Slider slider = bar.AddComponent<Slider>();
            GameObject fillObject = bar.CreateChild<RectTransform>("Fill");
            fill = fillObject.AddComponent<Image>();
            fill.color = Color.cyan;
            slider.fillRect = (RectTransform)fillObject.transform;
            label = canvas.CreateChild<RectTransform>("Level").AddComponent<Text>();
            manager = new GameObject("Experience").AddComponent<ExperienceManager>();
            manager.slider = slider;
            manager.levelText = label;
        });
        var host = new HeadlessHost(rt);
        // These frames let the manager write the first label and record the fill's colour as
        // originalColor before a level-up tints it.
        host.RunFrames(2);
        Assert.Equal("Lv. 1", label.text);
        Assert.Equal(Color.cyan, manager.originalColor);

        // 30 points are exactly the threshold of level 1, so this gives one level-up with nothing
        // left over.
        manager.AddExperience(30);
        Assert.Equal(0f, Time.timeScale);
        host.RunSeconds(0.3);
        Assert.Equal("LEVEL UP", label.text);
        // The bar is shown full during the animation, although the points have already been reset.
        Assert.Equal(manager.slider!.maxValue, manager.slider.value);
        Assert.NotEqual(Color.cyan, fill.color);
        // At about 1.3 seconds the label and its scale are back to normal. The colour is checked
        // only after 1.5 more seconds, as its pass may last longer than the label's.
        host.RunSeconds(1.0);
        Assert.Equal("Lv. 2", label.text);
        Assert.Equal(Vector3.one, label.transform.localScale);
        host.RunSeconds(1.5);
        Assert.Equal(Color.cyan, fill.color);
    }

    [Fact]
    public void Two_level_ups_within_one_colour_pass_leave_the_bar_in_its_own_colour()
    {
        using var rt = new GameRuntime();
        ExperienceManager manager = null!;
        Image fill = null!;
        rt.Build(() => (manager, fill) = Hud());
        var host = new HeadlessHost(rt, 0.05f);
        host.RunFrames(2);

        // 100 points cover 30 for level 2 and 69 for level 3, leaving 1, so a second level-up
        // waits for the run to resume.
        manager.AddExperience(100);
        host.RunFrames(10);
        // Resuming after half a second lets the second level-up start within the next half second,
        // while the first colour pass has not finished. A manager that took the tinted colour as
        // the bar's own at this point would fail the last assertion.
        Time.timeScale = 1f;
        host.RunFrames(10);
        Assert.Equal((3, 0f), (manager.currentLevel, Time.timeScale));
        Assert.NotEqual(Color.cyan, fill.color);

        Time.timeScale = 1f;
        host.RunSeconds(4.0);
        Assert.Equal(Color.cyan, fill.color);
    }

    /// <summary>
    /// Builds the bar, fill and label and returns the two objects the test needs. It has to run
    /// inside rt.Build, and the manager's references are set there, before its first frame.
    /// </summary>
    private static (ExperienceManager manager, Image fill) Hud()
    {
        GameObject canvas = GameObject.Create<RectTransform>("HUD");
        canvas.AddComponent<Canvas>();
        GameObject bar = canvas.CreateChild<RectTransform>("Bar");
        Slider slider = bar.AddComponent<Slider>();
        GameObject fillObject = bar.CreateChild<RectTransform>("Fill");
        Image fill = fillObject.AddComponent<Image>();
        fill.color = Color.cyan;
        slider.fillRect = (RectTransform)fillObject.transform;
        ExperienceManager manager = new GameObject("Experience").AddComponent<ExperienceManager>();
        manager.slider = slider;
        manager.levelText = canvas.CreateChild<RectTransform>("Level").AddComponent<Text>();
        return (manager, fill);
    }
}
