using Spireguard.Content.Art;
using Spireguard.Logic.GameManager;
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
    /// <param name="texts">The updater of the screen the rows stand on, which fills their captions.</param>
    public static VolumeController Build(Transform parent, Vector2 anchor, Vector2 position, LocalizedTextUpdater texts)
    {
        RectTransform block = UiFactory.Rect(parent, "Volume", anchor, position, new Vector2(Width, RowHeight * 2f));
        Slider music = Row(block, "Music", "Music", "volume_music", RowHeight / 2f, texts);
        Slider effects = Row(block, "Effects", "Effects", "volume_effects", -RowHeight / 2f, texts);
        VolumeController controller = block.gameObject.AddComponent<VolumeController>();
        controller.musicSlider = music;
        controller.effectsSlider = effects;
        return controller;
    }

    private static Slider Row(RectTransform block, string name, string caption, string id, float y, LocalizedTextUpdater texts)
    {
        var centre = new Vector2(0.5f, 0.5f);
        const float captionWidth = 300f;
        texts.Localize(UiFactory.Label(block, name + " Label", caption, centre, new Vector2(-Width / 2f + captionWidth / 2f, y),
            new Vector2(captionWidth, RowHeight), 44, GameArt.TextLight, TextAnchor.MiddleLeft), id);
        const float sliderWidth = Width - captionWidth - 40f;
        return UiFactory.Slider(block, name + " Slider", centre, new Vector2(Width / 2f - sliderWidth / 2f - 20f, y), new Vector2(sliderWidth, 50f));
    }
}
