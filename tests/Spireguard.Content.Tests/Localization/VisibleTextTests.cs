using System.Text.RegularExpressions;
using Spireguard.Content.Game.Tower;
using Spireguard.Logic.Enemy;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Tests.Localization;

using Spireguard.Logic.GameManager;

/// <summary>
/// Every text a player reads in the shipped scenes, in each language, is made of the language's
/// own table texts, figures and signs: no English left over in Portuguese or Chinese, and no text
/// written in code in English either.
/// </summary>
public partial class VisibleTextTests
{
    /// <summary>Names that are the same in every language.</summary>
    private static readonly string[] ProperNames = ["Spireguard"];

    public static TheoryData<SystemLanguage> Languages => new(SystemLanguage.English, SystemLanguage.Portuguese, SystemLanguage.ChineseSimplified);

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menu_with_an_item_shown_reads_only_table_texts(SystemLanguage device)
    {
        using var stage = new SceneStage(GameScenes.Menu, device);
        stage.Step(30);
        stage.runtime.Objects.Select(o => o.GetComponent<ButtonUpgrade>()).First(b => b is not null && b.abilityID == "hearts")!.ShowInfo();
        stage.Step();

        AssertTableTexts(stage, device);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_run_with_its_level_up_panel_critical_label_and_result_reads_only_table_texts(SystemLanguage device)
    {
        using var stage = new SceneStage(GameScenes.Game, device);
        stage.Step(90);
        ExperienceManager experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        experience.LevelUpFromAd();
        SceneObject.FindObjectOfType<DamageFeedback>()!.ShowCriticalDamageFeedback(new Vector3(1f, 1f, 0f), 12f, Color.yellow);
        stage.Step(20);
        Assert.True(experience.isPanelOpen || SceneObject.FindObjectOfType<UIManager>()!.IsUpgradePanelOpen());
        AssertTableTexts(stage, device);

        // "LEVEL UP" pops on the HUD for a second; the label then shows the level again.
        stage.Step(120);
        SceneObject.FindObjectOfType<ResultScreen>()!.ShowDefeat();
        stage.Step(30);
        AssertTableTexts(stage, device);
    }

    private static void AssertTableTexts(SceneStage stage, SystemLanguage device)
    {
        string language = LocalizationSystem.FromDevice(device);
        Dictionary<string, string> table = ShippedTables.Read(language).table;
        var whole = table.Values.ToHashSet();
        string[] fragments = Fragments(table.Values);
        var shown = stage.runtime.Objects.Where(o => !o.isTemplate && o.activeInHierarchy)
            .SelectMany(o => o.GetComponents<Text>().Where(t => t.enabled).Select(t => (o.name, t.text))
                .Concat(o.GetComponents<TextMesh>().Select(t => (o.name, t.text))))
            .Where(s => s.text.Length > 0).ToList();

        Assert.Contains(shown, s => s.text.Any(char.IsLetter));
        Assert.All(shown, s => Assert.True(whole.Contains(s.text.Trim()) || Leftover(s.text, fragments).All(c => !char.IsLetter(c)),
            $"{language}: \"{s.text}\" on {s.name} is not made of the table's texts"));
        Assert.Empty(stage.log.AtLeast(LogLevel.Error));
        Assert.Empty(stage.Misses());
    }

    /// <summary>The pieces of the table's texts around their "{0}" places, longest first; single letters only stand whole.</summary>
    private static string[] Fragments(IEnumerable<string> values) =>
        values.SelectMany(v => Placeholder().Split(v)).Select(f => f.Trim()).Where(f => f.Count(char.IsLetter) >= 2)
            .Concat(ProperNames).Distinct().OrderByDescending(f => f.Length).ToArray();

    /// <summary>What is left of a text once every table piece in it is taken out (a speed such as "x3" counts as a figure).</summary>
    private static string Leftover(string text, string[] fragments)
    {
        string rest = Multiplier().Replace(text, "");
        foreach (string fragment in fragments) rest = rest.Replace(fragment, " ", StringComparison.Ordinal);
        return rest;
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"(?<![A-Za-z])x(?=\d)")]
    private static partial Regex Multiplier();
}
