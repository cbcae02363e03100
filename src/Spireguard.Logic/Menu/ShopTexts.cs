namespace Spireguard.Logic.Menu;

/// <summary>The ids of the shop's own labels in the localization tables.</summary>
internal static class ShopTexts
{
    public const string LevelLabel = "menu_level";
    public const string MaxLabel = "menu_max_level";
    public const string SelectedLabel = "menu_selected";

    public static string Get(string id) => GameManager.LocalizationSystem.GetLocalizedString(id);
}
