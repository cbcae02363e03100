namespace Spireguard.Engine.Tests.UI;

/// <summary>Small UI scenes: a canvas over the default 1080 x 1920 screen, where canvas units are pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly GameRuntime rt;
    public readonly ScriptedInputBackend input = new();

    public UiFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        rt = new GameRuntime();
        rt.InputBackend = input;
        rt.SetScreenSize(screenWidth, screenHeight);
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = GameObject.Create<RectTransform>(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle centred at <paramref name="center"/> (offset from the parent's centre) of the given size.</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 center, Vector2 size)
    {
        var rect = (RectTransform)parent.gameObject.CreateChild<RectTransform>(name).transform;
        rect.anchoredPosition = center;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Image(Component parent, string name, Vector2 center, Vector2 size) =>
        Rect(parent, name, center, size).gameObject.AddComponent<Image>();

    /// <summary>A button with its image, counting its clicks into <paramref name="clicks"/> under its name.</summary>
    public static Button Button(Component parent, string name, Vector2 center, Vector2 size, List<string>? clicks = null)
    {
        Image image = Image(parent, name, center, size);
        var button = image.gameObject.AddComponent<Button>();
        if (clicks is not null) button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Screen point of a canvas-space offset from the screen centre (canvas scale 1 on the default screen).</summary>
    public static Vector2 At(float x, float y) => new(540f + x, 960f + y);

    public void Step() => rt.Step(1f / 60f);

    /// <summary>Press at a point for one frame, then release there on the next.</summary>
    public void Tap(Vector2 point)
    {
        input.PressPointer(point);
        Step();
        input.ReleasePointer();
        Step();
    }

    public void Dispose() => rt.Dispose();
}
