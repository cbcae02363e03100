/*
 * Drives the dialogue box frame by frame on a headless stage and checks what it types, how long it
 * holds a line and when it switches itself off. Build wires two texts and a queue of localization
 * keys into the box, one Step starts it, and Run then advances time while assertions read the
 * texts, the key sounds and the log. The timings rest on one letter per 0.05 s followed by a
 * five-second hold. Time.timeScale is shared state, so the pause test sets it back to 1 before it
 * continues.
 */
namespace Spireguard.Logic.Tests.RunFlow;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tests.Localization;
using Spireguard.Logic.Tests.Sound;

public class DialogueSystemTests
{
    /// <summary>
    /// The first entry has twenty different letters, so the text length gives the typing time: 20
    /// letters at 0.05 s make one second.
    /// </summary>
    private const string Tables = "twenty = abcdefghijklmnopqrst\nshort = Go\n";
    private const float Frame = 1f / 60f;

    private sealed class Box
    {
        public DialogueSystem dialogue = null!;
        public Text main = null!;
        public Text sub = null!;
    }

    private static Box Build(LocalizationStage stage, params string[] lines)
    {
        var box = new Box();
        // The texts, sound and lines are assigned after AddComponent but inside the same callback,
        // so they are in place before the first Step runs the box.
        stage.runtime.Build(() =>
        {
            new GameObject("LocalizationSystem").AddComponent<LocalizationSystem>();
            SoundStage.Channels();
            GameObject canvas = GameObject.Create<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject root = canvas.CreateChild<RectTransform>("Dialogue");
            GameObject mainObject = root.CreateChild<RectTransform>("Line");
            mainObject.AddComponent<CanvasGroup>();
            box.main = mainObject.AddComponent<Text>();
            GameObject subObject = root.CreateChild<RectTransform>("Line Shadow");
            subObject.AddComponent<CanvasGroup>();
            box.sub = subObject.AddComponent<Text>();
            box.dialogue = root.AddComponent<DialogueSystem>();
            box.dialogue.dialogueText = box.main;
            box.dialogue.subDialogueText = box.sub;
            box.dialogue.keySfx = SoundStage.Clip("key", 0.01f);
            box.dialogue.dialogueLines.AddRange(lines);
        });
        return box;
    }

    private static void Run(LocalizationStage stage, float seconds)
    {
        // Rounds up to whole frames. The 1e-4 absorbs float error, so 0.2 s gives 12 frames and
        // not 13, while 0.12 s (7.2 frames) gives 8.
        for (int i = 0; i < (int)Math.Ceiling(seconds / Frame - 1e-4); i++) stage.runtime.Step(Frame);
    }

    /// <summary>
    /// Counts by clip name, so "key" has to match the name given to the clip in Build.
    /// </summary>
    private static int KeysPlayed(LocalizationStage stage) =>
        ((HeadlessAudioBackend)stage.runtime.AudioBackend).history.Count(v => v.clip.name == "key");

    [Fact]
    public void A_box_without_lines_switches_itself_off_on_its_first_frame()
    {
        using var stage = new LocalizationStage();
        Box box = Build(stage);
        stage.Step();
        Assert.False(box.dialogue.gameObject.activeSelf);
        Assert.True(stage.log.Contains("Acabou?0"));
    }

    /// <summary>
    /// The first letter falls on the first Step. After 0.85 s about 18 letters stand, and the range
    /// allows one either way. Typing ends at 1 s and the hold at 6 s: 5.9 s still shows the old
    /// line, 6.02 s shows "G". "Go" then needs 0.1 s plus five, which fits in 5.2 s, and the key
    /// count is 20 + 2.
    /// </summary>
    [Fact]
    public void Twenty_letters_take_a_second_each_with_its_key_then_the_line_holds_five_seconds()
    {
        using var stage = new LocalizationStage(english: Tables);
        Box box = Build(stage, "twenty", "short");
        stage.Step();
        Assert.Equal("a", box.main.text);

        Run(stage, 0.85f);
        Assert.InRange(box.main.text.Length, 17, 19);
        Run(stage, 0.15f);
        Assert.Equal("abcdefghijklmnopqrst", box.main.text);
        Assert.Equal(box.main.text, box.sub.text);
        Assert.Equal(20, KeysPlayed(stage));

        Run(stage, 4.9f);
        Assert.Equal("abcdefghijklmnopqrst", box.main.text);
        Run(stage, 0.12f);
        Assert.Equal("G", box.main.text);

        Run(stage, 5.2f);
        Assert.Equal("Go", box.sub.text);
        Assert.False(box.dialogue.gameObject.activeSelf);
        Assert.Equal(22, KeysPlayed(stage));
    }

    [Fact]
    public void Next_during_the_last_line_keeps_what_was_typed_and_ends_the_dialogue()
    {
        using var stage = new LocalizationStage(english: Tables);
        Box box = Build(stage, "twenty");
        stage.Step();
        Run(stage, 0.2f);
        string typed = box.main.text;
        // Proves the line is still half typed; a finished line could not show that skipping leaves
        // the text as it is.
        Assert.InRange(typed.Length, 2, 19);
        box.dialogue.NextDialogue();
        Assert.Equal(typed, box.main.text);
        Assert.Equal(typed, box.sub.text);
        Assert.False(box.dialogue.gameObject.activeSelf);
        // Two more seconds would reveal typing that carried on after the box was switched off.
        Run(stage, 2f);
        Assert.Equal(typed, box.main.text);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "greeting", "Hello")]
    [InlineData(SystemLanguage.Portuguese, "greeting", "Olá")]
    [InlineData(SystemLanguage.ChineseSimplified, "greeting", "你好")]
    [InlineData(SystemLanguage.English, "no.such.line", "no.such.line")]
    public void Lines_are_typed_in_the_chosen_language_and_a_missing_key_shows_as_itself(SystemLanguage language, string key, string shown)
    {
        using var stage = new LocalizationStage(language);
        // The missing key logs an error, which has to be announced before the box looks the line
        // up.
        if (shown == key) stage.runtime.ExpectError("ID de localização não encontrado: " + key);
        Box box = Build(stage, key);
        stage.Step();
        // One second is enough for the longest case, 12 letters in 0.6 s, and ends well within the
        // hold.
        Run(stage, 1f);
        Assert.Equal(shown, box.main.text);
    }

    [Fact]
    public void Typing_stands_still_while_the_run_is_paused()
    {
        using var stage = new LocalizationStage(english: Tables);
        Box box = Build(stage, "twenty");
        stage.Step();
        Run(stage, 0.2f);
        string typed = box.main.text;
        // Frames keep running during the pause, 120 of them, but scaled time does not advance, so
        // no letter is due.
        Time.timeScale = 0f;
        Run(stage, 2f);
        Assert.Equal(typed, box.main.text);
        Time.timeScale = 1f;
        Run(stage, 0.2f);
        Assert.True(box.main.text.Length > typed.Length);
    }

    [Fact]
    public void The_level_up_panel_hides_and_shows_the_lines_while_the_box_stays_on()
    {
        using var stage = new LocalizationStage(english: Tables);
        Box box = Build(stage, "twenty");
        stage.Step();
        box.dialogue.DisableDialogue(false);
        Assert.Equal(0f, box.main.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0f, box.sub.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(box.dialogue.gameObject.activeSelf);
        // Half a second is worth about ten letters, comfortably above the five asserted below.
        Run(stage, 0.5f);
        box.dialogue.DisableDialogue(true);
        Assert.Equal(1f, box.main.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(1f, box.sub.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(box.main.text.Length > 5, "typing goes on while the lines are hidden");
    }

    [Fact]
    public void Starting_a_dialogue_replaces_the_lines_left()
    {
        using var stage = new LocalizationStage(english: Tables);
        Box box = Build(stage, "twenty", "twenty");
        stage.Step();
        // The new line types its first letter within the call, without a Step. The list ends empty
        // because the second "twenty" is dropped and "short" has already been taken out.
        box.dialogue.StartDialogue(["short"]);
        Assert.Equal("G", box.main.text);
        Assert.Empty(box.dialogue.dialogueLines);
    }
}
