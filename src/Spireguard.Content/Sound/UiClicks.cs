using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Sound;

/// <summary>
/// The click of the buttons outside the run's HUD (intro, menu, result screen), on the interface
/// channel with the same pitch variation as the HUD's own.
/// </summary>
public static class UiClicks
{
    public static void Play() => AudioManager.instance?.PlayOneShotUI(Resources.Load<AudioClip>(GameSounds.Click), true);

    public static Button Add(Button button)
    {
        button.onClick.AddListener(Play);
        return button;
    }
}
