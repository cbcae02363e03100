using System.Globalization;

namespace Spireguard.Logic.GameManager;

/// <summary>Shows the run's time left as minutes and seconds.</summary>
public class TimeSlider : Behaviour
{
    public Text? timeText;
    public GameManager? gameManager;
    public float initialTime = 900f;

    public override void Start()
    {
        gameManager = GameManager.instance;
    }

    public override void Update()
    {
        if (timeText is null || !timeText || gameManager is null || !gameManager) return;
        timeText.text = FormatTimeLeft(initialTime - gameManager.elapsedTime);
    }

    /// <summary>"mm:ss" of the seconds left, never below zero; partial seconds are dropped.</summary>
    public static string FormatTimeLeft(float secondsLeft)
    {
        float left = MathF.Max(secondsLeft, 0f);
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left % 60f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
