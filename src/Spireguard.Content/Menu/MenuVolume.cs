using Spireguard.Content.Ui;

namespace Spireguard.Content.Menu;

/// <summary>The menu's music and effects sliders on a panel of their own, below the bonus row.</summary>
public static class MenuVolume
{
    public static void Build(Transform menuCanvas)
    {
        var top = new Vector2(0.5f, 1f);
        Image panel = UiFactory.Panel(menuCanvas, "Volume Panel", top, new Vector2(0f, -1170f),
            new Vector2(VolumeRows.Width + 80f, VolumeRows.RowHeight * 2f + 40f));
        VolumeRows.Build(panel.transform, new Vector2(0.5f, 0.5f), Vector2.zero, SceneTexts.Updater(menuCanvas));
    }
}
