namespace Spireguard.Logic.GameManager.Ads;

/// <summary>
/// The rewarded advert that pays for an extra redraw of the level-up offer. The level-up panel
/// looks for one on its own object; without one, or while adverts cannot be shown, the advert button stays hidden.
/// </summary>
public interface IRedrawAdvert
{
    /// <summary>Adverts shown for redraws since the panel last opened.</summary>
    int adsRefreshAmount { get; }

    /// <summary>The advertising service is up, so an advert can be loaded and shown at all.</summary>
    bool canShowAdverts { get; }
}
