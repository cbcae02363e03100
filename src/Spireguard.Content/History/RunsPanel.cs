/*
 * Lays out the run history screen in code and ties it to a RunsView, which fills it. Build makes
 * the canvas, the box, the captions and the empty chart areas, gives the view the rects and labels
 * it writes to, and returns it with its root inactive. Opener needs that view, so Build comes
 * first; a press of its button calls Open, which activates the root and reads the runs afresh.
 * Captions are registered by text id, while the scale and best labels start empty because the view
 * writes them at each opening.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Settings;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>Builds the menu's "Runs" screen on a canvas of its own, hidden, and the trophy button that opens it.</summary>
public static class RunsPanel
{
    public const float Width = 960f;

    public static RunsView Build()
    {
        Canvas canvas = UiFactory.Canvas("Runs Canvas", sortingOrder: 20);
        RectTransform root = UiFactory.Fill(canvas.transform, "Runs Panel");
        UiFactory.Dimmer(root);
        var top = new Vector2(0.5f, 1f);
        Image box = UiFactory.Panel(root, "Box", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(Width, 1320f), GameArt.PanelFill.WithAlpha(1f));
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        float inner = Width - 80f;
        texts.Localize(UiFactory.Label(box.transform, "Title", "Runs", top, new Vector2(0f, -90f), new Vector2(inner, 120f), 84, GameArt.TextGold), "runs_title");

        RunsView view = root.gameObject.AddComponent<RunsView>();
        texts.Localize(UiFactory.Label(box.transform, "Time Caption", "Survival time", top, new Vector2(0f, -190f), new Vector2(inner, 70f), 44), "runs_time");
        view.timeChart = Charts.Area(box.transform, "Time Chart", top, new Vector2(0f, -380f), new Vector2(inner, 300f));
        // The centre is 70 units, half the label's width, in from the chart's left edge: -440 + 70
        // = -370, so label and chart start at the same x.
        view.timeScale = Scale(box, top, new Vector2(-inner / 2f + 70f, -250f));
        texts.Localize(UiFactory.Label(box.transform, "Level Caption", "Level", top, new Vector2(0f, -580f), new Vector2(inner, 70f), 44), "runs_level");
        view.levelChart = Charts.Area(box.transform, "Level Chart", top, new Vector2(0f, -760f), new Vector2(inner, 280f));
        view.levelScale = Scale(box, top, new Vector2(-inner / 2f + 70f, -640f));
        view.best = UiFactory.Label(box.transform, "Best", "", top, new Vector2(0f, -990f), new Vector2(inner, 140f), 42, GameArt.TextLight);
        SceneTexts.FitToSlot(view.best);
        // Lies over the time chart's area (230 to 530 below the box's top), which has no columns
        // when the view shows this line.
        view.none = texts.Localize(UiFactory.Label(box.transform, "No Runs", "No runs yet: play one!", top, new Vector2(0f, -480f), new Vector2(inner - 40f, 90f), 44),
            "runs_none");

        UiClicks.Add(texts.Localize(UiFactory.Button(box.transform, SettingsPanel.CloseButton, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(440f, 130f),
            view.Close, fontSize: 60), "settings_close"));
        // Only the root is hidden, not the canvas. The view sits on this root, so its Open and
        // Close switch its own object.
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>The trophy button that opens <paramref name="view"/>, with its caption under it.</summary>
    public static Button Opener(Transform parent, Vector2 anchor, Vector2 position, float size, RunsView view, LocalizedTextUpdater texts)
    {
        Button open = UiClicks.Add(UiFactory.IconButton(parent, "Runs", "icon_trophy.png", anchor, position, size, view.Open, GameArt.ButtonAltFill));
        // Anchored to the button's bottom edge with a negative offset, so it hangs below the icon
        // and moves with it.
        Text caption = UiFactory.Label(open.transform, "Caption", "Runs", new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(260f, 60f), 36);
        texts.Localize(caption, "menu_runs");
        return open;
    }

    private static Text Scale(Image box, Vector2 anchor, Vector2 position) =>
        UiFactory.Label(box.transform, "Scale", "", anchor, position, new Vector2(140f, 50f), 32, GameArt.TextLight, TextAnchor.MiddleLeft);
}
