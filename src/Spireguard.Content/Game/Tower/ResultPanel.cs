/*
 * Lays out the result canvas and connects it to the code that runs it. Build creates the panel,
 * then a GameOver on the canvas that holds the row figures and handles the buttons, and last a
 * ResultScreen that receives the references it needs to show and fill the panel. Row makes one
 * caption and figure pair and returns the figure for Build to store. The canvas ends up inactive
 * and stays so until ResultScreen.Show activates it.
 */
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// The end-of-run screen over a dimmed field, hidden until the run ends: a victory or defeat title
/// under its emblem, the level, kills and time survived, the run's coins and the saved total
/// counting up, and buttons to play again or go back to the menu, which pay the run first.
/// </summary>
public static class ResultPanel
{
    public const string VictoryTitle = "VICTORY!";
    public const string DefeatTitle = "GAME OVER";
    public const string LevelCaption = "Level";
    public const string KillsCaption = "Enemies defeated";
    public const string TimeCaption = "Time survived";
    public const string EarnedCaption = "Coins earned";
    public const string OrbCoinsCaption = "Coins from orbs";
    public const string TotalCaption = "Total coins";
    public const string RetryCaption = "Retry";
    public const string MenuCaption = "Menu";

    public static ResultScreen Build(GameManager clock)
    {
        Canvas canvas = UiFactory.Canvas("Result", sortingOrder: 50);
        UiFactory.Dimmer(canvas.transform);
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        // Children anchored here hang from the panel's top edge, so their y offsets are negative
        // and grow downwards.
        var top = new Vector2(0.5f, 1f);
        Image panel = UiFactory.Panel(canvas.transform, "Panel", centre, new Vector2(0f, 20f), new Vector2(860f, 1240f));
        // The trophy is only the starting sprite; ResultScreen.Show sets the trophy or the skull
        // according to the outcome.
        Image emblem = UiFactory.Image(UiFactory.Rect(panel.transform, "Emblem", top, new Vector2(0f, -10f), new Vector2(180f, 180f)), Color.white, "trophy.png");
        emblem.raycastTarget = false;
        Text defeat = texts.Localize(UiFactory.Label(panel.transform, "Title", DefeatTitle, top, new Vector2(0f, -185f), new Vector2(800f, 130f), 88,
            GameArt.Defeat), "result_title");
        // Shares the defeat title's place and size, so only one of the two may be active.
        // ResultScreen.Show switches both.
        Text victory = texts.Localize(UiFactory.Label(panel.transform, "Victory", VictoryTitle, top, new Vector2(0f, -185f), new Vector2(800f, 130f), 88,
            GameArt.TextGold), "result_victory");
        victory.gameObject.SetActive(false);

        // Must exist before the rows and buttons below, which fill its fields and bind its methods
        // as click handlers.
        GameOver result = canvas.gameObject.AddComponent<GameOver>();
        result.levelText = Row(panel.transform, texts, "result_level", LevelCaption, -320f);
        result.monsterDefeatText = Row(panel.transform, texts, "result_kills", KillsCaption, -400f);
        result.timeSurvivedText = Row(panel.transform, texts, "result_time", TimeCaption, -480f);
        UiFactory.Image(UiFactory.Rect(panel.transform, "Divider", top, new Vector2(0f, -535f), new Vector2(700f, 6f)), GameArt.PanelLight.WithAlpha(0.35f));
        // Kept in a local because it goes to ResultScreen, which writes it once in FillFigures.
        // The two figures below belong to GameOver, and ResultScreen.Update watches their text to
        // time the coin sounds.
        Text orbCoins = Row(panel.transform, texts, "result_coins_orbs", OrbCoinsCaption, -595f, coin: true);
        result.CoinEarnedText = Row(panel.transform, texts, "result_coins_earned", EarnedCaption, -675f, coin: true);
        result.CoinTotalText = Row(panel.transform, texts, "result_coins_total", TotalCaption, -765f, coin: true);

        Button retry = UiClicks.Add(texts.Localize(UiFactory.Button(panel.transform, "Retry", RetryCaption, top, new Vector2(0f, -910f), new Vector2(560f, 140f),
            result.RetryGame), "result_retry"));
        Button menu = UiClicks.Add(texts.Localize(UiFactory.Button(panel.transform, "Menu", MenuCaption, top, new Vector2(0f, -1080f), new Vector2(560f, 140f),
            result.OnMenu, GameArt.ButtonAltFill), "result_menu"));

        History.RunReportPage.Build(canvas.transform, panel, texts);

        // Lives on its own object rather than on the canvas: the victory delay is a coroutine
        // started while the canvas is still inactive, and an inactive object cannot run one.
        ResultScreen screen = new GameObject("Result Screen").AddComponent<ResultScreen>();
        screen.panel = canvas.gameObject;
        screen.result = result;
        screen.defeatTitle = defeat;
        screen.victoryTitle = victory;
        screen.emblem = emblem;
        // Supplies the survived time and the check that the run time is up. Without it a defeat
        // shows zero time and the last boss's death brings no victory.
        screen.clock = clock;
        screen.retry = retry;
        screen.menu = menu;
        screen.orbCoins = orbCoins;
        // Hidden last, once everything is wired. ResultScreen holds this same object as its panel
        // and reactivates it.
        canvas.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A localized caption on the left and its figure on the right (before a coin for the coin rows).</summary>
    private static Text Row(Transform panel, LocalizedTextUpdater texts, string id, string caption, float y, bool coin = false)
    {
        var top = new Vector2(0.5f, 1f);
        // The id serves both as the object's name and as the localization key, so it must be
        // unique within the panel.
        texts.Localize(UiFactory.Label(panel, id, caption, top, new Vector2(-110f, y), new Vector2(480f, 80f), 46, GameArt.TextLight, TextAnchor.MiddleLeft), id);
        // Not localized, since code writes the number; "0" stands until then. In a coin row the
        // figure moves 20 units left, from 250 to 230, to make room for the 64-unit coin at 370.
        Text figure = UiFactory.Label(panel, id + " value", "0", top, new Vector2(coin ? 230f : 250f, y), new Vector2(200f, 80f), 54, GameArt.TextGold,
            TextAnchor.MiddleRight);
        if (coin)
        {
            UiFactory.Image(UiFactory.Rect(panel, id + " coin", top, new Vector2(370f, y), new Vector2(64f, 64f)), Color.white, "coin.png").raycastTarget = false;
        }
        return figure;
    }
}
