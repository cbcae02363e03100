namespace Spireguard.Logic.GameManager;

/// <summary>
/// Fills a screen's labels from the shared table once, when it starts: each label's object name
/// is its id, and a label whose id the table lacks keeps the text the scene gave it.
/// </summary>
public sealed class LocalizedTextUpdater : Behaviour
{
    public List<Text> textElements = new();

    public override void Start() => UpdateLocalizedTexts();

    public void UpdateLocalizedTexts()
    {
        foreach (Text label in textElements)
        {
            if (!label) continue;
            string id = label.gameObject.name;
            string value = LocalizationSystem.GetLocalizedString(id);
            if (value != id) label.text = value;
            else Log.Warning("ID de localização não encontrada para: " + id);
        }
    }
}
