using System.Collections;

namespace Spireguard.Logic.Upgrade;

/// <summary>
/// A place for one <see cref="Totem"/>, its child object: it brings the totem in when unlocked and
/// brings it back after each destruction.
/// </summary>
public class TotemSlot : Behaviour
{
    public const float EnableDelay = 1.5f;

    public Totem? totem;

    private TotemManager? _totemManager;

    public TotemManager? totemManager => _totemManager;

    public void SetManager(TotemManager manager) => _totemManager = manager;

    public void InokeTotem()
    {
        if (totem is null || !totem) return;
        totem.gameObject.SetActive(true);
        totem.enabled = true;
    }

    public void RespwanTotem() => StartCoroutine(Respawn());

    private IEnumerator Respawn()
    {
        yield return new WaitForSeconds(_totemManager?.respawnDelay ?? TotemManager.DefaultRespawnDelay);
        if (totem is null || !totem) yield break;
        // A delay shorter than the deactivation's would otherwise see the totem switched off for good.
        totem.CancelPendingDisable();
        _totemManager?.RaiseRespawnHealth(totem);
        // One still standing from its destruction (a delay under the switch-off's) comes back as
        // fresh as one that was gone.
        totem.gameObject.SetActive(false);
        totem.gameObject.SetActive(true);
        yield return new WaitForSeconds(EnableDelay);
        if (totem is not null && totem) totem.enabled = true;
    }
}
