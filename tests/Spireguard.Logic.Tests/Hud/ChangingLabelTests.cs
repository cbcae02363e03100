/*
 * Runs the time and coin labels through the same sequence of frames. TimeLeft and Coins each build
 * their source of numbers and its label, and hand back a Shown with the two expected texts and the
 * action that moves from one to the other. The shared test then steps the arena after every
 * change, because labels are written only during a step.
 */
namespace Spireguard.Logic.Tests.Hud;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

/// <summary>Labels that show a number write their text only when the number changes, yet always show it.</summary>
public class ChangingLabelTests
{
    private sealed record Shown(Text label, Action change, string first, string second);

    private static Text Label(string name)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas.CreateChild<RectTransform>(name).AddComponent<Text>();
    }

    private static Shown TimeLeft(Arena arena)
    {
        // The expected texts fit a 900-second run with the remainder rounded down: 900 - 100.2 =
        // 799.8 shows as 13:19, and 900 - 199.5 = 700.5 as 11:40.
        GameManager clock = arena.Clock(elapsed: 100.2f);
        Text label = arena.Build(() =>
        {
            Text text = Label("Time");
            text.gameObject.AddComponent<TimeSlider>().timeText = text;
            return text;
        });
        return new Shown(label, () => clock.elapsedTime = 199.5f, "13:19", "11:40");
    }

    private static Shown Coins(Arena arena)
    {
        Inventory inventory = arena.Build(() => new GameObject("Inventory").AddComponent<Inventory>());
        // The inventory reads the save as it starts; the balance is set after that.
        arena.Step();
        inventory.coins = 25;
        Text label = arena.Build(() =>
        {
            Text text = Label("Coins");
            text.gameObject.AddComponent<UICoin>();
            return text;
        });
        return new Shown(label, () => inventory.coins = 40, "25", "40");
    }

    [Theory]
    [InlineData("time left")]
    [InlineData("coins")]
    public void The_label_is_written_again_when_its_number_changes_or_another_text_took_its_place(string which)
    {
        using var arena = new Arena();
        Shown shown = which == "coins" ? Coins(arena) : TimeLeft(arena);

        arena.Step();
        Assert.Equal(shown.first, shown.label.text);
        arena.Step();
        Assert.Equal(shown.first, shown.label.text);
        // The number has not changed here, so a label that compared only numbers would keep the
        // foreign text.
        shown.label.text = "N";
        arena.Step();
        Assert.Equal(shown.first, shown.label.text);
        shown.change();
        arena.Step();
        Assert.Equal(shown.second, shown.label.text);
    }
}
