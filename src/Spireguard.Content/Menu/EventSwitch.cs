using Spireguard.Content.Art;
using Spireguard.Content.Game.Summer;
using Spireguard.Content.Ui;

namespace Spireguard.Content.Menu;

/// <summary>
/// The menu's switch for the summer event: a sun and a caption that says whether the event is on.
/// A press turns it over and saves the choice; the next run is built with or without the event.
/// </summary>
public static class EventSwitch
{
    public const string ButtonName = "Summer Event";
    public static readonly Vector2 Size = new(236f, 96f);

    public static RectTransform Build(Transform parent, Vector2 anchor, Vector2 position, Action? click = null)
    {
        Button button = UiFactory.Button(parent, ButtonName, "", anchor, position, Size, fontSize: 36);
        RectTransform root = button.GetComponent<RectTransform>()!;
        Text caption = button.GetComponentInChildren<Text>()!;
        RectTransform captionRect = caption.rectTransform!;
        captionRect.anchorMin = new Vector2(0f, 0f);
        captionRect.anchorMax = new Vector2(1f, 1f);
        captionRect.offsetMin = new Vector2(68f, 22f);
        captionRect.offsetMax = new Vector2(-10f, -22f);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMinSize = 20;
        caption.resizeTextMaxSize = 36;
        Image sun = UiFactory.Image(UiFactory.Rect(root, "Sun", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(56f, 56f)), GameArt.TextGold, "icon_sun.png");
        sun.preserveAspect = true;
        sun.raycastTarget = false;

        EventToggle toggle = button.gameObject.AddComponent<EventToggle>();
        toggle.caption = caption;
        toggle.sun = sun;
        toggle.background = button.targetGraphic as Image;
        button.onClick.AddListener(toggle.Toggle);
        if (click is not null) button.onClick.AddListener(click);
        return root;
    }
}
