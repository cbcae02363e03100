using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Menu;

/// <summary>Names the current language on its caption and switches to the next one when pressed.</summary>
public sealed class LanguageButton : Behaviour
{
    public Text? caption;

    public override void Start()
    {
        if (caption && LocalizationSystem.loadedLanguage is { } language)
        {
            caption!.text = LocalizationSystem.GetLocalizedString(LanguageChooser.NameId(language));
        }
    }

    public void Next()
    {
        LocalizationSystem? system = FindObjectOfType<LocalizationSystem>();
        if (!system) return;
        system!.ChangeLanguage(LanguageChooser.Next(LocalizationSystem.loadedLanguage));
        // Texts already on screen keep their language; building the scene again shows the new one.
        SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }
}
