using Spireguard.Content.Game.Tuning;
using Spireguard.Content.Menu.Tuning;

namespace Spireguard.Content;

/// <summary>
/// Every tuning file the scenes read, loaded and checked at once. The program calls this before
/// its first scene, so a damaged file stops it at the start with the file, the entry and the
/// fault, instead of in the middle of a scene change with the player's run half built.
/// </summary>
public static class ShippedTuning
{
    /// <exception cref="TuningException">A file is missing or holds a bad value.</exception>
    public static void Check()
    {
        _ = TuningLoader.Default;
        _ = BossTuningLoader.Default;
        _ = UpgradePoolLoader.Default;
        _ = ShopLoader.Default;
    }
}
