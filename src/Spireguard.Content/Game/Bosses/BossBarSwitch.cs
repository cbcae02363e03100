using Spireguard.Content.Sound;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// Shows the bar of each awake boss and stacks the shown bars from the top slot down; a boss's
/// waking is announced by the boss sound.
/// </summary>
public sealed class BossBarSwitch : Behaviour
{
    public sealed record Entry(GameObject boss, RectTransform bar);

    public List<Entry> entries = new();

    private readonly HashSet<GameObject> _announced = new();

    public override void LateUpdate()
    {
        int shown = 0;
        foreach (Entry entry in entries)
        {
            bool awake = entry.boss && entry.boss.activeInHierarchy;
            if (entry.bar.gameObject.activeSelf != awake) entry.bar.gameObject.SetActive(awake);
            if (!awake) continue;
            if (_announced.Add(entry.boss)) AudioManager.instance?.PlayOneShotSystem(Resources.Load<AudioClip>(GameSounds.BossWake), false);
            entry.bar.anchoredPosition = BossHud.FirstSlot + new Vector2(0f, -BossHud.SlotStep * shown);
            shown++;
        }
    }
}
