namespace Spireguard.Content.Game.Summer;

/// <summary>
/// The seasonal event's switch, kept as a player preference: on unless the player turned it off
/// in the menu. Runs read it when their scene is built.
/// </summary>
public static class SummerEvent
{
    public const string PreferenceKey = "summerEvent";

    public static bool IsOn => PlayerPrefs.GetInt(PreferenceKey, 1) != 0;

    /// <summary>Saves the choice at once, so closing the game right after keeps it.</summary>
    public static void Set(bool on)
    {
        PlayerPrefs.SetInt(PreferenceKey, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
