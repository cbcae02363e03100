/*
 * Lays out a second page for the result panel, with the run's damage and level charts, and a
 * button on the result page that leads to it. Build creates the captions and empty chart areas,
 * hands them to a RunReportView and returns that view with its page hidden. After that the view
 * does the work: Open swaps the pages and draws from the current ledger, and Back swaps them
 * again.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>Builds the result panel's run page and the button on the result page that turns to it.</summary>
public static class RunReportPage
{
    public static RunReportView Build(Transform canvas, Image resultPage, LocalizedTextUpdater texts)
    {
        var top = new Vector2(0.5f, 1f);
        Button details = UiClicks.Add(texts.Localize(UiFactory.Button(resultPage.transform, "Details", "Details", top, new Vector2(285f, -70f),
            new Vector2(240f, 96f), fill: GameArt.ButtonAltFill, fontSize: 40), "result_details"));

        // Position and size are copied once, so resultPage needs its final layout before this
        // call.
        RectTransform rect = resultPage.rectTransform!;
        Image page = UiFactory.Panel(canvas, "Run Page", new Vector2(0.5f, 0.5f), rect.anchoredPosition, rect.sizeDelta, GameArt.PanelFill.WithAlpha(1f));
        float width = rect.sizeDelta.x - 80f;
        texts.Localize(UiFactory.Label(page.transform, "Title", "This run", top, new Vector2(0f, -80f), new Vector2(width, 110f), 72, GameArt.TextGold), "report_title");
        texts.Localize(UiFactory.Label(page.transform, "Damage Caption", "Damage by source", top, new Vector2(0f, -170f), new Vector2(width, 70f), 44), "report_damage");
        RunReportView view = page.gameObject.AddComponent<RunReportView>();
        view.damageChart = Charts.Area(page.transform, "Damage Chart", top, new Vector2(0f, -430f), new Vector2(width, 440f));
        // Shares the damage chart's position; the view shows it only when there are no bars to
        // draw.
        view.noDamage = texts.Localize(UiFactory.Label(page.transform, "No Damage", "No damage dealt.", top, new Vector2(0f, -430f), new Vector2(width - 40f, 80f), 40),
            "report_none");
        texts.Localize(UiFactory.Label(page.transform, "Level Caption", "Level over time", top, new Vector2(0f, -700f), new Vector2(width, 70f), 44), "report_levels");
        view.levelChart = Charts.Area(page.transform, "Level Chart", top, new Vector2(0f, -880f), new Vector2(width, 280f));
        view.levelScale = UiFactory.Label(page.transform, "Level Scale", "", top, new Vector2(-width / 2f + 40f, -760f), new Vector2(80f, 50f), 32,
            GameArt.TextLight, TextAnchor.MiddleLeft);
        UiClicks.Add(texts.Localize(UiFactory.Button(page.transform, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 130f),
            view.Back, fontSize: 58), "report_back"));
        view.resultPage = resultPage.gameObject;
        // The button was made before the view existed, so its click is connected here.
        details.onClick.AddListener(view.Open);
        page.gameObject.SetActive(false);
        return view;
    }
}
