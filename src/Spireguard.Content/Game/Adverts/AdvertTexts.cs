using System.Globalization;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Adverts;

/// <summary>
/// The simulated advert's words in the player's language, for the window that draws it. A table
/// without one of them falls back to English rather than show an id.
/// </summary>
public static class AdvertTexts
{
    public const string TitleKey = "advert_title";
    public const string RewardInKey = "advert_reward_in";
    public const string RewardEarnedKey = "advert_reward_earned";
    public const string SkipKey = "advert_skip";

    public static string Title => Text(TitleKey, "Advertisement");

    public static string RewardEarned => Text(RewardEarnedKey, "Reward earned");

    public static string Skip => Text(SkipKey, "Skip");

    /// <summary>The countdown line; the table's "{0}" stands for the whole seconds left.</summary>
    public static string RewardIn(int seconds) =>
        Text(RewardInKey, "Reward in {0} s").Replace("{0}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static string Text(string id, string english) =>
        LocalizationSystem.localizedStrings.TryGetValue(id, out string? text) && text.Length > 0 ? text : english;
}
