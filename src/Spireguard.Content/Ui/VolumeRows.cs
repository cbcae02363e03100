using Spireguard.Content.Art;
using Spireguard.Logic.Menu;

namespace Spireguard.Content.Ui;

/// <summary>
/// The music and effects sliders, each with its caption on the left, and the volume controller
/// that binds them; the pause panel and the menu both show them.
/// </summary>
public static class VolumeRows
{
    public const float Width = 860f;
    public const float RowHeight = 110f;

    /// <summary>Two rows centred on <paramref name="position"/> (the music row above) under <paramref name="parent"/>.</summary>
    public static VolumeController Build(Transform parent, Vector2 anchor, Vector2 position, string musicCaption = "Music", string effectsCaption = "Effects")
    {
        RectTransform block = UiFactory.Rect(parent, "Volume", anchor, position, new Vector2(Width, RowHeight * 2f));
        Slider music = Row(block, "Music", musicCaption, RowHeight / 2f);
        Slider effects = Row(block, "Effects", effectsCaption, -RowHeight / 2f);
        VolumeController controller = block.gameObject.AddComponent<VolumeController>();
        controller.musicSlider = music;
        controller.effectsSlider = effects;
        return controller;
    }

    private static Slider Row(RectTransform block, string name, string caption, float y)
    {
        var centre = new Vector2(0.5f, 0.5f);
        const float captionWidth = 300f;
        UiFactory.Label(block, name + " Label", caption, centre, new Vector2(-Width / 2f + captionWidth / 2f, y), new Vector2(captionWidth, RowHeight),
            44, GameArt.TextLight, TextAnchor.MiddleLeft);
        const float sliderWidth = Width - captionWidth - 40f;
        return UiFactory.Slider(block, name + " Slider", centre, new Vector2(Width / 2f - sliderWidth / 2f - 20f, y), new Vector2(sliderWidth, 50f));
    }
}
