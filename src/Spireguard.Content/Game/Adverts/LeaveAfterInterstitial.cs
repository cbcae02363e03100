using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Content.Game.Adverts;

/// <summary>
/// Leaves the run for the menu once the interstitial asked for on the way has ended or failed.
/// Failures that come before the player asked (a failed load at the start) do not leave.
/// </summary>
public sealed class LeaveAfterInterstitial : Behaviour
{
    public InterstitialAdCaller? interstitial;
    public Logic.GameManager.GameOver? result;

    private bool _asked;

    public void Ask()
    {
        if (_asked) return;
        _asked = true;
        if (interstitial is null) Leave();
        else interstitial.ShowInterstitialAd();
    }

    public void Leave()
    {
        if (!_asked) return;
        _asked = false;
        result?.OnMenu();
    }
}
