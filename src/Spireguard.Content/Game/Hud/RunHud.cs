/*
 * Builds the canvas that the other HUD builders add to, and links its time label and speed button
 * to the run clock.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>A plain run HUD: the time left at the top and the speed button at the bottom.</summary>
public static class RunHud
{
    /// <summary>
    /// PauseHud finds the button by this name directly under the canvas; if it is moved deeper, its
    /// click listener is silently skipped.
    /// </summary>
    public const string SpeedButton = "Speed";

    public static Canvas Build(GameManager clock)
    {
        Canvas canvas = UiFactory.Canvas("HUD");
        var top = new Vector2(0.5f, 1f);
        Text time = UiFactory.Label(canvas.transform, "Time", "15:00", top, new Vector2(0f, -90f), new Vector2(420f, 110f), fontSize: 72, color: GameArt.TextGold);
        TimeSlider slider = time.gameObject.AddComponent<TimeSlider>();
        slider.timeText = time;
        // Read once here, so the clock's duration must be set before Build; "15:00" is only the
        // label's first text.
        slider.initialTime = clock.gameDuration;

        Button speed = UiFactory.Button(canvas.transform, SpeedButton, "x1", new Vector2(1f, 0f), new Vector2(-130f, 120f), new Vector2(190f, 120f),
            clock.AddTime, GameArt.ButtonAltFill, fontSize: 60);
        speed.gameObject.AddComponent<SpeedLabel>().label = speed.GetComponentInChildren<Text>();
        return canvas;
    }
}
