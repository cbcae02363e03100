/*
 * Loads each shipped scene in a headless runtime, gathers every text its labels can show in every
 * supported language, and measures each one against its label's slot. The scene test decides which
 * texts belong to a label, from the language tables, the dictionaries of texts set by code, or the
 * label itself. Misfit then picks the bundled face, lays the text out at window scale and returns
 * a reason or null. A separate theory runs Misfit on hand-made slots, so that a measure which
 * accepts everything would be noticed.
 */
using System.Globalization;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Content;
using Spireguard.Content.Menu;
using Spireguard.Desktop.Display;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Localization;

using Spireguard.Logic.GameManager;

/// <summary>
/// Every label of every shipped screen, in every language, measured with the bundled fonts' own
/// advances and laid out as the window lays it out at its default 540 x 960: the text fits its
/// slot at the size it is drawn at, and no word is cut across lines.
/// </summary>
public class LabelFitTests
{
    /// <summary>Window pixels per canvas unit at 540 x 960 (the canvas is 1080 x 1920).</summary>
    private const float Scale = 0.5f;

    /// <summary>Texts that labels show beside their table text, by the label's object name.</summary>
    private static readonly Dictionary<string, string[]> ShownByCode = new()
    {
        ["Level"] = ["LEVEL UP", "Lv. 1", "Lv. 100"],
        ["Health"] = ["176/176", "167.5/176", "999.5/1000"],
        ["Time"] = ["15:00", "00:00"],
        ["Coins"] = ["999999"],
        ["Speed"] = ["x5"],
        ["Volume Percent"] = ["100%"],
    };

    /// <summary>Labels that show other table texts as things happen, by the id they start with.</summary>
    private static readonly Dictionary<string, string[]> ShownLater = new()
    {
        ["menu_bonus_charging"] = ["menu_advert_loading", "menu_advert_playing", "menu_advert_unavailable", "menu_advert_offline", "menu_advert_reward"],
    };

    /// <summary>Labels that code fills from table texts, by the label's object name: the texts they may show in a language.</summary>
    private static readonly Dictionary<string, Func<Dictionary<string, string>, IEnumerable<string>>> ShownFromTables = new()
    {
        ["Level"] = t => [string.Format(CultureInfo.InvariantCulture, t["hud_level"], 100), t["hud_level_up"]],
        ["Name"] = t => ShopLoader.Default.items.Select(i => t["ability_name_" + i.id]),
    };

    public static TheoryData<string> Scenes => new(GameScenes.Intro, GameScenes.Menu, GameScenes.Game);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_fits_its_slot_in_every_language(string scene)
    {
        // Built in full here, so the short-lived runtime that Table opens for each language is
        // closed before the scene's runtime is made.
        var tables = LocalizationSystem.SupportedLanguages.ToDictionary(l => l, l => Table(l));
        using var runtime = new GameRuntime(3);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(scene);
        // One frame runs first, so the labels are read as they stand after it and not as they were
        // loaded.
        runtime.Step(1f / 60f);

        // A label in this set is looked up by its object name, which serves as the text id in each
        // table.
        var localized = runtime.Objects.SelectMany(o => o.GetComponents<LocalizedTextUpdater>()).SelectMany(u => u.textElements).ToHashSet();
        var captions = runtime.Objects.Select(o => o.GetComponent<LanguageButton>()?.caption).Where(c => c is not null).ToHashSet();
        var problems = new List<string>();
        int measured = 0;
        // Templates are skipped; objects made from them at run time are not measured by this loop.
        foreach (Text label in runtime.Objects.Where(o => !o.isTemplate).SelectMany(o => o.GetComponents<Text>()))
        {
            var texts = new List<string>();
            if (localized.Contains(label))
            {
                foreach (Dictionary<string, string> table in tables.Values)
                {
                    // The indexer throws on a missing id, so a language that lacks the text fails
                    // the test here.
                    texts.Add(table[label.name]);
                    foreach (string later in ShownLater.GetValueOrDefault(label.name, [])) texts.Add(table[later]);
                }
            }
            else if (captions.Contains(label))
            {
                // A language's name comes from that language's own table, and any caption may hold
                // any of the names.
                texts.AddRange(LocalizationSystem.SupportedLanguages.Select(l => tables[l][LanguageChooser.NameId(l)]));
            }
            else
            {
                // Other labels are measured with the text they hold now, plus what code may put
                // there later, looked up by object name.
                texts.Add(label.text);
                texts.AddRange(ShownByCode.GetValueOrDefault(label.name, []));
                if (ShownFromTables.TryGetValue(label.name, out var fromTables)) texts.AddRange(tables.Values.SelectMany(fromTables));
            }
            // Languages often share a text, and one measurement per label is enough for it.
            foreach (string text in texts.Distinct())
            {
                measured++;
                // Misfits are collected and not asserted at once, so one run reports all of them
                // for the scene.
                if (Misfit(label, text) is { } why) problems.Add($"{label.name} \"{text}\": {why}");
            }
        }

        // Guards against an empty pass: a scene that yields no labels would otherwise have no
        // problems either.
        Assert.True(measured >= 5, $"only {measured} texts measured");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Slots are in canvas units, so 200 x 80 is measured as 100 x 40 px. Chinese text may break
    /// between any two characters, which is why the long Chinese row fits where the long Latin word
    /// is cut.
    /// </summary>
    [Theory]
    [InlineData("Start", 200f, 80f, 48, null)]
    [InlineData("A much longer caption than this", 200f, 80f, 48, "taller")]
    [InlineData("Unbreakablewordthatiswide", 200f, 200f, 48, "cut")]
    [InlineData("开始游戏吧朋友们一起来", 200f, 200f, 48, null)]
    [InlineData("游戏图标作者，某人", 300f, 200f, 48, null)]
    [InlineData("Game Icons Unbreakablewordthatiswide", 300f, 200f, 48, "cut")]
    public void The_measure_tells_a_fitting_text_from_one_that_overflows_or_breaks_a_word(string text, float width, float height, int size, string? problem)
    {
        var label = new Text { text = text, fontSize = size };
        string? why = Misfit(label, text, new Vector2(width, height));

        if (problem is null) Assert.Null(why);
        else Assert.Contains(problem, why ?? "");
    }

    private static Dictionary<string, string> Table(string language)
    {
        string file = File.ReadAllText(Path.Combine(BundledFonts.Folder, "Localization", language + ".txt"));
        using var runtime = new GameRuntime(1);
        return LocalizationSystem.ParseTable(file, language);
    }

    private static string? Misfit(Text label, string text) => Misfit(label, text, label.rectTransform!.rect.size);

    /// <summary>Why the text does not fit the label's slot as the window draws it, or null when it fits.</summary>
    private static string? Misfit(Text label, string text, Vector2 slot)
    {
        // Empty text draws nothing, so it fits a slot of any size.
        if (text.Length == 0) return null;
        float boxWidth = slot.x * Scale, boxHeight = slot.y * Scale;
        (TrueTypeMetrics face, int baseSize) = BundledFonts.Shipped.Value.Pick(text, label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic);
        bool wrap = label.horizontalOverflow == HorizontalWrapMode.Wrap;
        // The one layout is refilled by each measurement. The last call must therefore use the
        // final size, because the line checks below read the lines it left behind.
        var layout = new TextLayout();
        (float width, float height) MeasureAt(float s) =>
            TextFit.Measure(layout, text, BundledFonts.Advance(face, baseSize, s), s, wrap ? boxWidth : 0f, label.lineSpacing);
        // The best-fit limits are in canvas units, and so is the result until it is multiplied by
        // Scale: a font size of 48 is drawn at 24 px.
        float size = label.resizeTextForBestFit
            ? TextFit.BestFit(MeasureAt, boxWidth, boxHeight, label.resizeTextMinSize, label.resizeTextMaxSize, Scale) * Scale
            : label.fontSize * Scale;
        (float w, float h) = MeasureAt(size);
        if (w > boxWidth + TextFit.Slack) return $"{w:0} px wide in a {boxWidth:0} px slot";
        if (h > boxHeight + TextFit.Slack) return $"{layout.Lines.Count} lines {h:0} px taller than the {boxHeight:0} px slot";
        IReadOnlyList<int> cps = layout.Codepoints;
        // Starts at the second line, as the first has no break before it.
        for (int l = 1; l < layout.Lines.Count; l++)
        {
            TextLayout.Line line = layout.Lines[l];
            // A line that follows a newline was broken by the text itself, so nothing was cut.
            if (line.Start > 0 && cps[line.Start - 1] == '\n') continue;
            int before = cps[line.Start - 1], after = cps[line.Start];
            // A break is good after a space or beside a Chinese character on either side; between
            // two other characters it splits a word.
            if (before != ' ' && !TextLayout.IsChinese(before) && !TextLayout.IsChinese(after)) return $"a word is cut before line {l + 1}";
            // Chinese text may break anywhere except before a closing mark: in the sample
            // 游戏图标作者，某人 the second line must not open with the comma.
            if (ClosingPunctuation.Contains(char.ConvertFromUtf32(after))) return $"line {l + 1} starts with punctuation";
        }
        return null;
    }

    private const string ClosingPunctuation = "，。、；：！？）」』”’…,.;:!?)";
}
