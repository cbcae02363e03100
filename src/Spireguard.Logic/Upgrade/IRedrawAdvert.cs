namespace Spireguard.Logic.Upgrade;

/// <summary>
/// The rewarded advert that pays for an extra redraw of the level-up offer. The level-up panel
/// looks for one on its own object; without one the advert button stays hidden.
/// </summary>
public interface IRedrawAdvert
{
    /// <summary>Adverts shown for redraws since the panel last opened.</summary>
    int adsRefreshAmount { get; }
}
