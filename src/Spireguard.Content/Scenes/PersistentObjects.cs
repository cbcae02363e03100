using Spireguard.Content.Game.Summer;
using Spireguard.Content.Menu.Tuning;
using Spireguard.Content.Sound;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Content.Scenes;

/// <summary>
/// The objects that live for the whole process (the saved inventory, the sound channels and the
/// advert managers, which take the game's identifier and unit names from the runtime's settings). Every
/// scene builds them first, so whichever scene the program starts in has them; a later copy never
/// replaces the first one and removes itself.
/// </summary>
public static class PersistentObjects
{
    public static void Build()
    {
        Inventory inventory = new GameObject("Inventory").AddComponent<Inventory>();
        inventory.savedLimits = SavedLimits.FromShop(ShopLoader.Default);
        inventory.otherKnownKeys.Add(SummerEvent.PreferenceKey);
        SoundChannels.Build();
        BuildAdverts();
    }

    /// <summary>Scene builds wake their objects once assembled, so the managers meet the service with these values.</summary>
    private static void BuildAdverts()
    {
        AdvertisingSettings settings = GameRuntime.Current?.AdvertisingSettings ?? new AdvertisingSettings();
        AdsManager rewarded = new GameObject("AdsManager").AddComponent<AdsManager>();
        rewarded.gameIdAndroid = settings.gameId;
        rewarded.androidAdUnitId = settings.rewardedAdUnitId;
        InterstitialAdsManager interstitial = new GameObject("InterstitialAdsManager").AddComponent<InterstitialAdsManager>();
        interstitial.androidInterstitialAdUnitId = settings.interstitialAdUnitId;
    }
}
