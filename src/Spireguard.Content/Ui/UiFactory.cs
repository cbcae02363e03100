using Spireguard.Content.Art;

namespace Spireguard.Content.Ui;

/// <summary>
/// Builds the interface pieces every screen uses (canvas, panels, labels, buttons, bars) in the
/// 1080 x 1920 reference frame with the game's palette, so all screens look alike. Positions are
/// anchored: an anchor of (0.5, 1) with a position of (0, -100) sits 100 units below the top centre.
/// </summary>
public static class UiFactory
{
    public const string PanelSprite = "panel.png";
    public const string ButtonSprite = "button.png";

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        GameObject gameObject = GameObject.Create<RectTransform>(name);
        Canvas canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A plain rectangle under <paramref name="parent"/> at an anchor point.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = (RectTransform)parent.gameObject.CreateChild<RectTransform>(name).transform;
        rect.Set(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        RectTransform rect = (RectTransform)parent.gameObject.CreateChild<RectTransform>(name).transform;
        rect.Stretch();
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, string? spriteFile = null, bool sliced = false)
    {
        Image image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        if (spriteFile is not null) image.sprite = GameArt.Sprite(spriteFile, Sprite.DefaultPixelsPerUnit);
        if (sliced) image.type = Engine.Image.Type.Sliced;
        return image;
    }

    /// <summary>A rounded panel with the game's outline style.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null) =>
        Image(Rect(parent, name, anchor, position, size), color ?? GameArt.PanelFill, PanelSprite, sliced: true);

    /// <summary>A full-screen dimming layer that also keeps presses from the field below.</summary>
    public static Image Dimmer(Transform parent, string name = "Dim")
    {
        Image image = Image(Fill(parent, name), GameArt.Dim);
        image.raycastTarget = true;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize = 48, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rect = Rect(parent, name, anchor, position, size);
        Text label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? GameArt.TextLight;
        label.alignment = alignment;
        label.raycastTarget = false;
        label.outline = true;
        label.outlineColor = GameArt.Outline;
        label.outlineDistance = new Vector2(2f, -2f);
        return label;
    }

    /// <summary>A button with a centred caption; the caption is the button's child "Label".</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? fill = null, int fontSize = 52)
    {
        Image background = Image(Rect(parent, name, anchor, position, size), fill ?? GameArt.ButtonFill, ButtonSprite, sliced: true);
        Button button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        Text label = Label(background.transform, "Label", caption, new Vector2(0.5f, 0.5f), Vector2.zero, size, fontSize);
        label.rectTransform!.Stretch();
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal bar (a non-interactive slider) whose fill image is the slider's fill rect.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        RectTransform root = Rect(parent, name, anchor, position, size);
        Image(root, GameArt.BarBack, "bar_back.png", sliced: true).raycastTarget = false;
        RectTransform fillArea = Fill(root, "Fill Area");
        RectTransform fill = Fill(fillArea, "Fill");
        Image(fill, fillColor, "bar_fill.png", sliced: true).raycastTarget = false;
        Slider slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        return slider;
    }

    /// <summary>An interactive slider from 0 to 1: back, fill and a draggable handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform root = Rect(parent, name, anchor, position, size);
        Image(root, GameArt.BarBack, "bar_back.png", sliced: true);
        RectTransform fillArea = Fill(root, "Fill Area");
        RectTransform fill = Fill(fillArea, "Fill");
        Image(fill, GameArt.ButtonFill, "bar_fill.png", sliced: true).raycastTarget = false;
        RectTransform handleArea = Fill(root, "Handle Slide Area");
        RectTransform handle = Rect(handleArea, "Handle", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(size.y + 20f, size.y + 20f));
        Image knob = Image(handle, GameArt.PanelLight, "circle.png");
        knob.preserveAspect = true;
        Slider slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = knob;
        return slider;
    }

    /// <summary>A square button showing a white icon tinted light, over the game's button.</summary>
    public static Button IconButton(Transform parent, string name, string iconFile, Vector2 anchor, Vector2 position, float size,
        Action? onClick = null, Color? fill = null)
    {
        Image background = Image(Rect(parent, name, anchor, position, new Vector2(size, size)), fill ?? GameArt.ButtonFill, ButtonSprite, sliced: true);
        Button button = background.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        if (onClick is not null) button.onClick.AddListener(onClick);
        Image icon = Image(Rect(button.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size * 0.62f, size * 0.62f)),
            GameArt.TextLight, iconFile);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return button;
    }
}
