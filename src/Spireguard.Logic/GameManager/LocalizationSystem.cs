namespace Spireguard.Logic.GameManager;

/// <summary>
/// Chooses the language (the saved choice, else the device's), loads its table from the text
/// resource of the same name into the one map the whole game shares, and answers look-ups by id.
/// One lives in every scene and loads the table again when it wakes, before anything in the scene
/// looks a text up.
/// </summary>
public sealed class LocalizationSystem : Behaviour
{
    public const string CurrentLanguageKey = "currentLanguage";
    public const string English = "ENGLISH";
    public const string Portuguese = "PORTUGUESE";
    public const string ChineseSimplified = "CHINESESIMPLIFIED";

    /// <summary>The language names in their fixed order; each also names its table resource.</summary>
    public static readonly IReadOnlyList<string> SupportedLanguages = [English, Portuguese, ChineseSimplified];

    private static readonly RuntimeStatic<Dictionary<string, string>> Table = new();
    private static readonly RuntimeStatic<string> Loaded = new();

    /// <summary>The shared table: empty before the first successful load.</summary>
    public static IReadOnlyDictionary<string, string> localizedStrings => Table.value ??= new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The language of the shared table, or null before the first successful load.</summary>
    public static string? loadedLanguage => Loaded.value;

    public override void Awake()
    {
        string saved = PlayerPrefs.GetString(CurrentLanguageKey, "");
        if (IsSupported(saved))
        {
            LoadLanguage(saved);
            return;
        }
        string chosen = FromDevice(Application.systemLanguage);
        if (saved.Length > 0)
        {
            // A name that is not one of ours would load no table on every launch; the device's
            // language takes its place and the save is mended.
            Log.Warning($"Idioma salvo não suportado: {saved}; usando {chosen}");
        }
        LoadLanguage(chosen);
        PlayerPrefs.SetString(CurrentLanguageKey, chosen);
        PlayerPrefs.Save();
    }

    /// <summary>The table name for a device language: English, Portuguese or simplified Chinese, else the first.</summary>
    public static string FromDevice(SystemLanguage language) => language switch
    {
        SystemLanguage.Portuguese => Portuguese,
        SystemLanguage.ChineseSimplified => ChineseSimplified,
        _ => English,
    };

    public static bool IsSupported(string? language) => language is English or Portuguese or ChineseSimplified;

    public static string GetLocalizedString(string id)
    {
        if (localizedStrings.TryGetValue(id, out string? value)) return value;
        Log.Error("ID de localização não encontrado: " + id);
        return id;
    }

    /// <summary>
    /// The table's text of <paramref name="id"/> with <paramref name="value"/> put in its "{0}"; without an id
    /// (a scene that keeps the built-in text) the <paramref name="english"/> form is used.
    /// </summary>
    public static string Format(string? id, string english, object value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, id is null ? english : GetLocalizedString(id), value);

    /// <summary>The table's text of <paramref name="id"/>, or <paramref name="english"/> without an id.</summary>
    public static string TextOf(string? id, string english) => id is null ? english : GetLocalizedString(id);

    public void ChangeLanguage(string language)
    {
        Log.Info("Carregar Novo Idioma " + language);
        if (!IsSupported(language))
        {
            Log.Error("Idioma não suportado: " + language);
            return;
        }
        PlayerPrefs.SetString(CurrentLanguageKey, language);
        // Committed now: a choice kept only in memory is lost if the game closes soon after.
        PlayerPrefs.Save();
        LoadLanguage(language);
    }

    public void LoadLanguage(string language)
    {
        Dictionary<string, string>? table = LoadLocalizedStrings(language);
        if (table is null) return;
        Table.value = table;
        Loaded.value = language;
    }

    /// <summary>Reads one language's table; null (with the error logged) when the resource does not exist.</summary>
    public Dictionary<string, string>? LoadLocalizedStrings(string language)
    {
        string? text = Resources.LoadText(language);
        if (text is null)
        {
            Log.Error("Tabela de localização não encontrada: " + language);
            return null;
        }
        return ParseTable(text, language);
    }

    /// <summary>
    /// One <c>id = text</c> per line, split at the first "=", both sides trimmed; lines without "="
    /// are comments. A repeated id keeps its first text and the repeat is skipped with a warning,
    /// so one slip in a table does not blank every label of the game.
    /// </summary>
    public static Dictionary<string, string> ParseTable(string text, string tableName)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in text.Split('\n'))
        {
            int split = line.IndexOf('=');
            if (split < 0) continue;
            string id = line[..split].Trim();
            string value = line[(split + 1)..].Trim();
            if (!table.TryAdd(id, value))
            {
                Log.Warning($"ID de localização repetido em {tableName}, linha ignorada: {id}");
            }
        }
        return table;
    }
}
