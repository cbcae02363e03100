using Spireguard.Content.Art;
using Spireguard.Logic.GameManager.Environment;

namespace Spireguard.Content.Game.Field;

/// <summary>
/// The run's sky: the sun whose light dims to a blue night and comes back over the run, a steady
/// ambient light under it so the field stays readable at night, and a few drifting clouds.
/// </summary>
public static class Scenery
{
    /// <summary>Light that does not follow the cycle: the night's floor of brightness.</summary>
    public const float AmbientIntensity = 0.45f;

    /// <summary>Clouds drift over the field thin enough that an enemy under one is still plainly seen.</summary>
    public const float CloudAlpha = 0.35f;

    public static readonly Color NightColor = new(0.45f, 0.55f, 1f, 1f);

    /// <summary>
    /// Where each cloud is scattered from (its sideways and upward scatter are added): none starts
    /// over the castle, and none reaches into the HUD's rows.
    /// </summary>
    private static readonly float[] CloudRows = [-5.5f, 1.2f, 2.8f, 4.3f];

    public static DayNightCycle Build()
    {
        var sunObject = new GameObject("Sun");
        Light2D sun = sunObject.AddComponent<Light2D>();
        sun.intensity = 1f;
        DayNightCycle cycle = sunObject.AddComponent<DayNightCycle>();
        cycle.nightColor = NightColor;

        Light2D ambient = new GameObject("Ambient Light").AddComponent<Light2D>();
        ambient.intensity = AmbientIntensity;

        for (int i = 0; i < CloudRows.Length; i++)
        {
            var cloudObject = new GameObject("Cloud " + (i + 1));
            cloudObject.transform.position = new Vector3(0f, CloudRows[i], 0f);
            SpriteRenderer sprite = cloudObject.AddComponent<SpriteRenderer>();
            sprite.sprite = GameArt.Sprite("cloud.png");
            sprite.color = Color.white.WithAlpha(CloudAlpha);
            sprite.sortingLayerName = "Foreground";
            sprite.sortingOrder = i;
            CloudMovement cloud = cloudObject.AddComponent<CloudMovement>();
            cloud.speed = 0.1f;
            cloud.yRange = 0.3f;
            cloud.sizeRange = new Vector2(1.2f, 2.2f);
            cloud.positionXRange = new Vector2(-4f, 4f);
        }
        return cycle;
    }
}
