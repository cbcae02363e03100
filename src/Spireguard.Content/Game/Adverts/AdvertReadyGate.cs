using Spireguard.Logic.GameManager.Ads;

namespace Spireguard.Content.Game.Adverts;

/// <summary>Greys an advert button out while its next advert is still loading, so a press is never lost.</summary>
public sealed class AdvertReadyGate : Behaviour
{
    public RewardedAdCaller? caller;

    private Button? _button;

    public override void Awake() => _button = GetComponent<Button>();

    public override void Update()
    {
        if (_button is not null && caller is not null) _button.interactable = caller.isAdReady;
    }
}
