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
        (int minutes, int seconds) = Split(initialTime - gameManager.elapsedTime);
        // The text is made again only when the second shown changes, not every frame.
        int shown = minutes * 60 + seconds;
        if (shown == _shownSeconds && ReferenceEquals(timeText.text, _shownText)) return;
        _shownSeconds = shown;
        timeText.text = _shownText = Format(minutes, seconds);
    }

    private int _shownSeconds = -1;
    private string? _shownText;

    /// <summary>"mm:ss" of the seconds left, never below zero; partial seconds are dropped.</summary>
    public static string FormatTimeLeft(float secondsLeft)
    {
        (int minutes, int seconds) = Split(secondsLeft);
        return Format(minutes, seconds);
    }

    private static (int minutes, int seconds) Split(float secondsLeft)
    {
        float left = MathF.Max(secondsLeft, 0f);
        return ((int)MathF.Floor(left / 60f), (int)MathF.Floor(left % 60f));
    }

    private static string Format(int minutes, int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
}
