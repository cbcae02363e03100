/*
 * Checks the parts of a run that go by the clock or the language: the title card's hand-over to
 * the menu, the dialogue boxes, and the sun and clouds. The scene tests open a SceneStage with a
 * scene and a device language, then advance it in frames of a sixtieth of a second and read the
 * live objects. The table test needs no scene and looks up every dialogue id in each supported
 * language's shipped table.
 */
using Spireguard.Content.Game.Hud;
using Spireguard.Content.Tests.Localization;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Environment;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>The title card, the run's dialogue boxes and its sky, in the shipped scenes.</summary>
public class RunFlowSceneTests
{
    [Fact]
    public void The_title_card_leads_to_the_menu_by_itself()
    {
        using var stage = new SceneStage(GameScenes.Intro, SystemLanguage.English);
        Assert.Equal(2f, SceneObject.FindObjectOfType<IntroController>()!.time);
        // 100 frames are about 1.67 s, short of the card's 2 s; the 30 more below make about 2.17
        // s, just past it.
        stage.Step(100);
        Assert.Equal(GameScenes.Intro, SceneManager.GetActiveScene().name);
        stage.Step(30);
        Assert.Equal(GameScenes.Menu, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The rows come from the game's own list, so a newly supported language is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Languages => new(LocalizationSystem.SupportedLanguages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_dialogue_line_is_in_the_table(string language)
    {
        Dictionary<string, string> table = ShippedTables.Read(language).table;
        // A box holds line ids rather than text, and each id must lead to a text that isn't blank.
        Assert.All(DialogueBoxes.Boxes.SelectMany(b => b.lines), id =>
        {
            Assert.True(table.TryGetValue(id, out string? text), $"{language} lacks {id}");
            Assert.False(string.IsNullOrWhiteSpace(text));
        });
    }

    [Theory]
    [InlineData(SystemLanguage.English, "dialogue_start_1")]
    [InlineData(SystemLanguage.Portuguese, "dialogue_start_1")]
    [InlineData(SystemLanguage.ChineseSimplified, "dialogue_start_1")]
    public void The_run_clock_opens_the_first_box_in_its_window_and_the_line_types_itself_in_the_players_language(SystemLanguage device, string id)
    {
        using var stage = new SceneStage(GameScenes.Game, device);
        GameManager clock = GameManager.instance!;
        Assert.Equal(DialogueBoxes.Boxes.Length, clock.events.Count);
        // The clock's events and intervals are matched by position, so the order of the windows is
        // compared as well as their values.
        Assert.Equal(DialogueBoxes.Boxes.Select(b => b.window), clock.eventsIntervals);
        // The box is looked up by name among the runtime's objects because it is still inactive.
        // Single also fails on a missing or repeated name.
        DialogueSystem first = stage.runtime.Objects.Single(o => o.name == DialogueBoxes.Boxes[0].name).GetComponent<DialogueSystem>()!;
        Assert.False(first.gameObject.activeSelf);

        while (!first.gameObject.activeSelf && clock.elapsedTime < 21f) stage.Step();
        // The loop above stops at 21 s on the run clock, so a box that stays shut can't hang the
        // test. The window's x is its earliest time and y its latest.
        Assert.InRange(clock.elapsedTime, DialogueBoxes.Boxes[0].window.x, DialogueBoxes.Boxes[0].window.y);
        string line = LocalizationSystem.GetLocalizedString(id);
        stage.Step(10);
        // The text shown so far is the expected prefix and the full line is the actual value. An
        // empty text would pass as a prefix, so the length check below demands at least one
        // character and fewer than all of them.
        Assert.StartsWith(first.dialogueText!.text, line);
        Assert.InRange(first.dialogueText.text.Length, 1, line.Length - 1);
        Assert.Equal(first.dialogueText.text, first.subDialogueText!.text);
        stage.Step(60 * 4);
        Assert.Equal(line, first.dialogueText.text);
        Assert.Empty(stage.Misses());
    }

    [Fact]
    public void The_sun_carries_the_day_and_night_and_clouds_wait_in_the_sky()
    {
        using var stage = new SceneStage(GameScenes.Game, SystemLanguage.English);
        DayNightCycle cycle = DayNightCycle.instance!;
        Assert.Same(cycle.GetComponent<Light2D>(), cycle.sunLight);
        Assert.Equal(Light2DType.Global, cycle.sunLight!.lightType);
        CloudMovement[] clouds = SceneObject.FindObjectsOfType<CloudMovement>();
        Assert.True(clouds.Length >= 3);
        Vector3[] start = clouds.Select(c => c.transform.position).ToArray();
        stage.Step(120);
        // Positions are compared exactly after 120 frames, so even a slight drift while the clouds
        // wait would fail.
        Assert.Equal(start, clouds.Select(c => c.transform.position));
        Assert.All(clouds, c => Assert.Equal("Foreground", c.GetComponent<SpriteRenderer>()!.sortingLayerName));
        // none starts over the castle, and the bob keeps each between the HUD's rows
        Assert.All(clouds, c =>
        {
            Assert.True(MathF.Abs(c.startPosition.y) > 1.5f, $"{c.name} starts at {c.startPosition}");
            // The band is narrowed by yRange at both ends. A cloud that bobs 0.5 must start at
            // least 0.5 inside each limit, so neither end of its swing crosses one.
            Assert.InRange(c.startPosition.y, Game.Field.PlayField.SceneryBottom + c.yRange, Game.Field.PlayField.SceneryTop - c.yRange);
        });
    }
}
