using Spireguard.Content.Autoplay;
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// A plain end-of-run panel over a dimmed field, hidden until the tower's game over shows it: a
/// title, and buttons to play again (the "Game" scene anew) or to go back to the "Menu" scene.
/// </summary>
public static class ResultPanel
{
    public const string Title = "GAME OVER";
    public const string RetryCaption = "Retry";
    public const string MenuCaption = "Menu";

    public static GameObject Build(GameManager clock)
    {
        Canvas canvas = UiFactory.Canvas("Result", sortingOrder: 50);
        UiFactory.Dimmer(canvas.transform);
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);
        var centre = new Vector2(0.5f, 0.5f);
        Image panel = UiFactory.Panel(canvas.transform, "Panel", centre, new Vector2(0f, 60f), new Vector2(800f, 640f));
        texts.Localize(UiFactory.Label(panel.transform, "Title", Title, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(720f, 140f),
            fontSize: 96, color: GameArt.TextGold), "result_title");
        Button retry = UiClicks.Add(texts.Localize(UiFactory.Button(panel.transform, "Retry", RetryCaption, centre, new Vector2(0f, -20f), new Vector2(520f, 140f), clock.RetryGame),
            "result_retry"));
        Button menu = UiClicks.Add(texts.Localize(UiFactory.Button(panel.transform, "Menu", MenuCaption, centre, new Vector2(0f, -200f), new Vector2(520f, 140f), clock.OnMenu,
            GameArt.ButtonAltFill), "result_menu"));
        ModalPanel answers = canvas.gameObject.AddComponent<ModalPanel>();
        answers.answers.AddRange([retry, menu]);
        answers.afterRun = true;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
