namespace Spireguard.Content.Game.Hud;

/// <summary>
/// The rows the run's HUD keeps for itself, in canvas units from the top and bottom edges: the time,
/// kills and coins, the experience bar and the level under it above; the hearts (two rows) and the speed button below.
/// Scenery stays out of them so that nothing on the field sits under a HUD row.
/// </summary>
public static class HudBands
{
    public const float Top = 270f;
    public const float Bottom = 250f;
}
