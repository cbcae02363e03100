/*
 * Puts the advert service, the managers and one rewarded caller on an Arena in a single
 * constructor, and counts what they do. Order matters there: the service is configured and
 * installed before the managers are built, so a configured failure already meets the
 * initialisation and the first load. rewards and disables count the caller's events, while Shows
 * and Loads are counted anew from the service's request list.
 */
namespace Spireguard.Logic.Tests.Ads;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.GameManager.Ads;

/// <summary>
/// The test advertising service behind a run clock, the experience manager with a bare level-up
/// panel, the advert manager and one rewarded caller whose reward is a level. The service answers
/// at the end of each frame, as a real one answers between frames.
/// </summary>
internal sealed class AdsArena : IDisposable
{
    public AdsArena(Action<TestAdvertisementService>? configure = null, bool online = true)
    {
        arena = new Arena();
        service = new TestAdvertisementService();
        configure?.Invoke(service);
        arena.runtime.Advertising = service;
        if (!online) arena.runtime.InternetReachability = NetworkReachability.NotReachable;
        arena.Data();
        clock = arena.Clock();
        (experience, ui) = arena.Build(() =>
        {
            ExperienceManager levels = new GameObject("ExperienceManager").AddComponent<ExperienceManager>();
            UIManager hub = new GameObject("Level Up Canvas").AddComponent<UIManager>();
            GameObject panel = hub.gameObject.CreateChild("Level Up Panel");
            panel.CreateChild("Body");
            // The panel must start closed, as an open one holds the run paused.
            panel.SetActive(false);
            hub.levelUpPanel = panel;
            return (levels, hub);
        });
        manager = arena.Build(() => new GameObject("AdsManager").AddComponent<AdsManager>());
        caller = arena.Build(() =>
        {
            RewardedAdCaller built = new GameObject("Level Up Advert").AddComponent<RewardedAdCaller>();
            // The event both gives the level and is counted, because a level can be held back as
            // pending experience: rewards is then 1 while currentLevel stays 1.
            built.onAdComplete.AddPersistentCall(experience, e => e.LevelUpFromAd());
            built.onAdComplete.AddListener(() => rewards++);
            built.onAdDisable.AddListener(() => disables++);
            return built;
        });
        // Gives the initialisation answer and the load that waits for it time to arrive, so a test
        // starts with an advert ready unless configured otherwise.
        arena.Step(3);
    }

    public Arena arena { get; }

    public TestAdvertisementService service { get; }

    public GameManager clock { get; }

    public ExperienceManager experience { get; }

    public UIManager ui { get; }

    public AdsManager manager { get; }

    public RewardedAdCaller caller { get; }

    public int rewards { get; private set; }

    public int disables { get; private set; }

    public int Shows => service.requests.Count(r => r.StartsWith("Show ", StringComparison.Ordinal));

    public int Loads => service.requests.Count(r => r.StartsWith("Load ", StringComparison.Ordinal));

    public bool Logged(string message) => arena.log.Contains(message);

    public void Step(int frames = 1) => arena.Step(frames);

    public void Dispose() => arena.Dispose();
}
