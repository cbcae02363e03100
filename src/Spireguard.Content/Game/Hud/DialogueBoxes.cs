using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// The run's dialogue boxes above the hearts, each switched on once by the run clock's timed
/// events inside its window: a hint at the start, a word on the balloons and barrels as they join
/// the waves, and a warning before each boss and before the last wave.
/// </summary>
public static class DialogueBoxes
{
    /// <summary>Each box: its name, its window of run seconds, and its line ids in order.</summary>
    public static readonly (string name, Vector2 window, string[] lines)[] Boxes =
    [
        ("Dialogue Start", new Vector2(5f, 20f), ["dialogue_start_1", "dialogue_start_2"]),
        ("Dialogue Balloons", new Vector2(185f, 230f), ["dialogue_balloons"]),
        ("Dialogue First Boss", new Vector2(280f, 298f), ["dialogue_boss_1"]),
        ("Dialogue Barrels", new Vector2(485f, 530f), ["dialogue_barrels"]),
        ("Dialogue Second Boss", new Vector2(580f, 598f), ["dialogue_boss_2"]),
        ("Dialogue Last Wave", new Vector2(868f, 895f), ["dialogue_final"]),
    ];

    public static readonly Vector2 Size = new(900f, 170f);
    public static readonly Vector2 Position = new(0f, 470f);
    private static readonly Vector2 Margin = new(40f, 22f);
    private const float NextButtonSize = 84f;

    /// <summary>
    /// The boxes live on their own canvas over the HUD: they show for a few seconds over the field,
    /// so the HUD's permanent rows (which scenery keeps clear of) do not reach up to them.
    /// </summary>
    public static List<DialogueSystem> Build(GameManager clock)
    {
        Canvas hud = UiFactory.Canvas("Dialogue", sortingOrder: 5);
        AudioClip? key = Resources.Load<AudioClip>(GameSounds.DialogueKey);
        var boxes = new List<DialogueSystem>();
        foreach ((string name, Vector2 window, string[] lines) in Boxes)
        {
            DialogueSystem box = Box(hud.transform, name, lines, key);
            var show = new ComponentEvent();
            show.AddPersistentCall(box.gameObject, o => o.SetActive(true));
            clock.events.Add(show);
            clock.eventsIntervals.Add(window);
            boxes.Add(box);
        }
        return boxes;
    }

    private static DialogueSystem Box(Transform hud, string name, string[] lines, AudioClip? key)
    {
        RectTransform root = UiFactory.Rect(hud, name, new Vector2(0.5f, 0f), Position, Size);
        Image back = UiFactory.Panel(root, "Back", new Vector2(0.5f, 0.5f), Vector2.zero, Size);
        back.raycastTarget = false;
        RectTransform frame = UiFactory.Rect(root, "Frame", new Vector2(0.5f, 0.5f), Vector2.zero, Size);

        Vector2 textSize = Size - 2f * Margin - new Vector2(NextButtonSize, 0f);
        var textAt = new Vector2(-NextButtonSize / 2f, 0f);
        Text shade = Line(root, "Line Shade", textAt + new Vector2(3f, -4f), textSize, GameArt.Outline.WithAlpha(0.6f));
        shade.outline = false;
        Text line = Line(root, "Line", textAt, textSize, GameArt.TextLight);

        DialogueSystem dialogue = root.gameObject.AddComponent<DialogueSystem>();
        dialogue.dialogueText = line;
        dialogue.subDialogueText = shade;
        dialogue.keySfx = key;
        dialogue.dialogueLines.AddRange(lines);
        dialogue.nextButton = UiFactory.IconButton(root, "Next", "icon_play.png", new Vector2(1f, 0.5f),
            new Vector2(-Margin.x - NextButtonSize / 2f + 12f, 0f), NextButtonSize, dialogue.NextDialogue);

        DialogueBoxSizer sizer = root.gameObject.AddComponent<DialogueBoxSizer>();
        sizer.targetRect = frame;
        sizer.imageRect = back.rectTransform;
        root.gameObject.SetActive(false);
        return dialogue;
    }

    private static Text Line(RectTransform root, string name, Vector2 position, Vector2 size, Color color)
    {
        Text label = UiFactory.Label(root, name, "", new Vector2(0.5f, 0.5f), position, size, 40, color, TextAnchor.MiddleLeft);
        label.gameObject.AddComponent<CanvasGroup>();
        return SceneTexts.FitToSlot(label);
    }
}
