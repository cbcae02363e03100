using Spireguard.Content.Ui;

namespace Spireguard.Content.Menu;

/// <summary>The menu's music and effects sliders, below the bonus row.</summary>
public static class MenuVolume
{
    public static void Build(Transform menuCanvas) =>
        VolumeRows.Build(menuCanvas, new Vector2(0.5f, 1f), new Vector2(0f, -1170f));
}
