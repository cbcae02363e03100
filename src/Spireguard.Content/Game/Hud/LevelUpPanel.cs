/*
 * Assembles the level-up screen as one hidden object tree and wires its parts together once, so
 * opening it later only means switching the root on. Build hands the root and the level label to
 * the UIManager, and gives the slots, texts and buttons to an UpgradeController on that root.
 * Small helper behaviours on the caption and buttons then keep their own text and layout current
 * from the controller or the preview list. Slot makes the squares for both offers and previews.
 * The select button's calls close the panel first and then let the clock resume the run.
 */
using Spireguard.Logic.Menu;
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// The level-up panel over the dimmed, paused run: the new level, four offer slots, the shown
/// upgrade's name, description and use count, icons of what it unlocks, and the redraw, advert and
/// select buttons. The <see cref="UIManager"/> on its canvas opens it at each new level; select
/// closes it and resumes the run after the chosen upgrade has acted.
/// </summary>
public static class LevelUpPanel
{
    public const int PreviewSlots = 4;
    public const float OfferSize = 200f;
    /// <summary>
    /// Centre to centre, so 200-unit offers stand 25 units apart; a larger OfferSize needs a larger
    /// gap.
    /// </summary>
    public const float OfferGap = 225f;
    public const float PreviewSize = 112f;
    /// <summary>
    /// Also passed to PreviewCaption as its gap, so the row keeps the same spacing when it is
    /// centred again: 112-unit slots with 20 units between them.
    /// </summary>
    public const float PreviewGap = 132f;

    public const string TitleKey = "levelup_title";
    public const string ChooseKey = "text_chooseUpgrade";
    public const string SelectKey = "text_select";
    /// <summary>
    /// Looked up by RedrawCounter, which appends the redraws left to the word, so the redraw button
    /// is not registered with the text updater in Build.
    /// </summary>
    public const string RedrawKey = "text_redraw";
    public const string AdvertKey = "text_advertRedraw";
    public const string UnlocksKey = "text_unlocks";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color PreviewFill = Color.FromBytes(0x7a, 0x5c, 0x44);

    /// <summary>Builds the panel and hands it to the run's interface manager, which opens it.</summary>
    public static void Build(GameManager clock, UIManager manager, List<Upgrade> startingPool)
    {
        // Order 20 draws over the pause canvas at 15 and the dialogue canvas at 5.
        Canvas canvas = UiFactory.Canvas("Level Up Canvas", sortingOrder: 20);
        LocalizedTextUpdater texts = SceneTexts.Updater(canvas);

        RectTransform root = UiFactory.Fill(canvas.transform, "Level Up Panel");
        // The full-screen dimmer takes raycasts, so a press beside the body does not reach the HUD
        // underneath.
        UiFactory.Image(root, GameArt.Dim).raycastTarget = true;
        root.gameObject.SetActive(false);
        manager.levelUpPanel = root.gameObject;

        // The body is the panel's first child: the part that pops in.
        Image body = UiFactory.Panel(root, "Body", Centre, new Vector2(0f, 40f), new Vector2(980f, 1300f));
        Transform box = body.transform;
        // The level line goes to the manager as a label plus its text key, not to the text updater
        // as the subtitle does, because it must carry the new level.
        manager.levelTextId = TitleKey;
        manager.levelText = UiFactory.Label(box, "Level", "", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 120f), 92, GameArt.TextGold);
        texts.Localize(SceneTexts.FitToSlot(UiFactory.Label(box, "Subtitle", "Choose an upgrade", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(900f, 70f), 46)), ChooseKey);

        UpgradeController controller = root.gameObject.AddComponent<UpgradeController>();
        controller.allUpgrades = startingPool;
        controller.levelUpSfx = Resources.Load<AudioClip>(GameSounds.LevelUp);
        for (int k = 0; k < UpgradeController.OfferCount; k++)
        {
            // Centres the row on the body: for four offers the factors are -1.5, -0.5, 0.5 and
            // 1.5, giving x of -337.5, -112.5, 112.5 and 337.5.
            float x = (k - (UpgradeController.OfferCount - 1) / 2f) * OfferGap;
            controller.upgradeButtons.Add(Slot(box, "Offer " + (k + 1), new Vector2(x, 330f), OfferSize, GameArt.ButtonAltFill, manager));
        }

        Image details = UiFactory.Panel(box, "Details", Centre, new Vector2(0f, 10f), new Vector2(900f, 340f), GameArt.BarBack);
        controller.tittle = UiFactory.Label(details.transform, "Upgrade Name", "", new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(840f, 90f), 60, GameArt.TextGold);
        // Long upgrade names shrink from 60 down to 36 to stay in the 840 by 90 slot; the
        // description below does the same between 44 and 28.
        controller.tittle.resizeTextForBestFit = true;
        controller.tittle.resizeTextMinSize = 36;
        controller.tittle.resizeTextMaxSize = 60;
        Text description = UiFactory.Label(details.transform, "Upgrade Description", "", Centre, new Vector2(0f, -40f), new Vector2(840f, 220f), 44,
            alignment: TextAnchor.UpperCenter);
        description.resizeTextForBestFit = true;
        description.resizeTextMinSize = 28;
        description.resizeTextMaxSize = 44;
        description.lineSpacing = 1.1f;
        controller.description = description;

        Text unlocks = texts.Localize(UiFactory.Label(box, "Unlocks", "Unlocks", Centre, new Vector2(0f, -220f), new Vector2(900f, 60f), 40, GameArt.PanelLight), UnlocksKey);
        var previews = new List<UpgradeButton>();
        for (int k = 0; k < PreviewSlots; k++)
        {
            // Only the starting place for a full row. PreviewCaption rewrites x every frame for
            // the slots that are active, so two shown previews move to -66 and 66; the y of -315
            // set here is kept.
            float x = (k - (PreviewSlots - 1) / 2f) * PreviewGap;
            previews.Add(Slot(box, "Preview " + (k + 1), new Vector2(x, -315f), PreviewSize, PreviewFill, manager));
        }
        controller.upgradePreviewsButtons = previews;
        // Must sit on the caption's own object, since PreviewCaption finds the text it shows and
        // hides with GetComponent. It gets the same list as the controller, so it sees the slots
        // the controller works with.
        PreviewCaption row = unlocks.gameObject.AddComponent<PreviewCaption>();
        row.previews = previews;
        row.gap = PreviewGap;

        controller.refreshButton = UiFactory.Button(box, "Redraw", "Redraw", new Vector2(0.5f, 0f), new Vector2(-250f, 120f), new Vector2(380f, 150f),
            fill: GameArt.ButtonAltFill, fontSize: 48);
        controller.refreshButton.onClick.AddPersistentCall(controller, c => c.RefreshUpgrade());
        controller.refreshButton.onClick.AddPersistentCall(manager, m => m.OnClickUI());
        controller.refreshButton.gameObject.AddComponent<RedrawCounter>().controller = controller;

        controller.selectButton = UiFactory.Button(box, "Select", "", new Vector2(0.5f, 0f), new Vector2(200f, 120f), new Vector2(460f, 150f), fontSize: 52);
        ChoiceCaption choice = controller.selectButton.gameObject.AddComponent<ChoiceCaption>();
        choice.controller = controller;
        // The panel is already switched off here, so the search has to include inactive children.
        choice.caption = controller.selectButton.GetComponentInChildren<Text>(true);
        choice.title = controller.tittle;
        if (choice.caption is not null) SceneTexts.InsetCaption(choice.caption);
        controller.selectButton.onClick.AddPersistentCall(manager, m => m.OnClickUI());
        controller.selectButton.onClick.AddPersistentCall(manager, m => m.CloseLevelUpPanel());
        // A pause the player opened in the frame the level came stays until the player closes it.
        controller.selectButton.onClick.AddPersistentCall(clock, c =>
        {
            // The pattern also holds when no pause controller is found, so the run resumes then
            // too; only one that reports itself open keeps the run stopped.
            if (SceneObject.FindObjectOfType<PauseController>() is not { isOpen: true }) c.ResumeGame();
        });

        // Shown only once the free redraws are spent and a rewarded advert can pay for another.
        controller.adsButton = UiFactory.Button(root, "Advert Redraw", "Watch an advert to redraw", Centre, new Vector2(0f, -730f), new Vector2(760f, 130f),
            fill: GameArt.ButtonAltFill, fontSize: 42);
        texts.Localize(controller.adsButton, AdvertKey);
        controller.adsButton.gameObject.SetActive(false);

        // Runs after the captions exist and are localized, and includes inactive children because
        // both the panel and the advert button are off by now.
        foreach (Button button in new[] { controller.refreshButton, controller.selectButton, controller.adsButton })
        {
            SceneTexts.FitToSlot(button.GetComponentInChildren<Text>(true)!);
        }
    }

    /// <summary>A square slot with its icon as first child, as <see cref="UpgradeButton"/> expects.</summary>
    private static UpgradeButton Slot(Transform parent, string name, Vector2 position, float size, Color fill, UIManager clicks)
    {
        Image background = UiFactory.Image(UiFactory.Rect(parent, name, Centre, position, new Vector2(size, size)), fill, UiFactory.ButtonSprite, sliced: true);
        Button button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        // The icon takes 72 percent of the slot, 144 units in an offer, which leaves the
        // background visible as a frame. It ignores raycasts so the press lands on the background
        // the button uses as its target.
        Image icon = UiFactory.Image(UiFactory.Rect(background.transform, "Icon", Centre, Vector2.zero, new Vector2(size * 0.72f, size * 0.72f)), Color.white);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        button.onClick.AddPersistentCall(clicks, m => m.OnClickUI());
        return button.gameObject.AddComponent<UpgradeButton>();
    }
}
