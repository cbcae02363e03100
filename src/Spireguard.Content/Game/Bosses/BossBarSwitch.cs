using Spireguard.Content.Sound;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Bosses;

/// <summary>
/// Shows the bar of the awake boss (of the one that woke last when two are awake); a boss's waking
/// is announced by the boss sound.
/// </summary>
public sealed class BossBarSwitch : Behaviour
{
    public sealed record Entry(GameObject boss, RectTransform bar);

    public List<Entry> entries = new();

    private readonly HashSet<GameObject> _announced = new();
    private Entry? _latest;

    public override void LateUpdate()
    {
        Entry? shown = null;
        foreach (Entry entry in entries)
        {
            if (!entry.boss || !entry.boss.activeInHierarchy) continue;
            if (_announced.Add(entry.boss))
            {
                AudioManager.instance?.PlayOneShotSystem(Resources.Load<AudioClip>(GameSounds.BossWake), false);
                _latest = entry;
            }
            if (shown is null || ReferenceEquals(entry, _latest)) shown = entry;
        }
        foreach (Entry entry in entries)
        {
            bool show = ReferenceEquals(entry, shown);
            if (entry.bar.gameObject.activeSelf != show) entry.bar.gameObject.SetActive(show);
        }
    }
}
