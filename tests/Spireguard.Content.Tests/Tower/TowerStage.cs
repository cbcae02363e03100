using Spireguard.Content.Autoplay;
using Spireguard.Logic.Character;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Tower;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Tower;

using Spireguard.Logic.GameManager;

/// <summary>The real "Game" scene loaded headless, with the tower's parts at hand.</summary>
internal sealed class TowerStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public TowerStage(int seed = 3)
    {
        runtime = new GameRuntime(seed);
        runtime.Logger.AddSink(log);
        // Level-ups pause the run; a player who only answers panels keeps it going without aiming.
        runtime.InputBackend = new AutoPlayer(seed, playsTheField: false);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        Refresh();
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public GameManager clock { get; private set; } = null!;

    public TowerController tower { get; private set; } = null!;

    public LifeSystem life => tower.GetComponent<LifeSystem>()!;

    public CustomWeapon gun => (CustomWeapon)tower.currentWeapon!;

    public BulletManager ammunition => tower.GetComponent<BulletManager>()!;

    public TowerRangeDetector zone => tower.GetComponentInChildren<TowerRangeDetector>()!;

    public HeartDisplay hearts => tower.GetComponent<HeartDisplay>()!;

    public WaveManager waves => SceneObject.FindObjectOfType<WaveManager>()!;

    /// <summary>Finds the scene's pieces again (after a scene load).</summary>
    public void Refresh()
    {
        clock = GameManager.instance!;
        tower = SceneObject.FindObjectOfType<TowerController>()!;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Step(Frame);
    }

    public void RunSeconds(float seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-4));

    /// <summary>The scene's result panel: the root object of the canvas named "Result", active or not.</summary>
    public GameObject ResultPanel() => runtime.Objects.Single(o => o.name == "Result" && o.GetComponent<Canvas>() is not null);

    public void Dispose() => runtime.Dispose();
}
