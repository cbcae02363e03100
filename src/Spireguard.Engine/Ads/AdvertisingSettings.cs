namespace Spireguard.Engine;

/// <summary>The advertising service's identifiers, which the scenes give to the service.</summary>
public sealed class AdvertisingSettings
{
    public const string DefaultGameId = "spireguard-desktop";
    public const string DefaultRewardedAdUnitId = "Rewarded_Android";
    public const string DefaultInterstitialAdUnitId = "Interstitial_Android";

    /// <summary>The game identifier passed to initialisation.</summary>
    public string gameId { get; set; } = DefaultGameId;

    public string rewardedAdUnitId { get; set; } = DefaultRewardedAdUnitId;

    public string interstitialAdUnitId { get; set; } = DefaultInterstitialAdUnitId;

    /// <summary>The units the service knows; loading any other fails as an invalid argument.</summary>
    public IReadOnlyList<string> adUnitIds => [rewardedAdUnitId, interstitialAdUnitId];
}
