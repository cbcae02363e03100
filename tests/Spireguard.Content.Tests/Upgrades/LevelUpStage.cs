using Spireguard.Logic.GameManager;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Tests.Upgrades;

/// <summary>
/// The shipped "Game" scene with a scripted pointer, for the level-up panel: a level-up on demand
/// and taps on the panel's buttons through the same input a player gives.
/// </summary>
internal sealed class LevelUpStage : IDisposable
{
    private readonly ScriptedInputBackend _input = new();

    public LevelUpStage(int seed = 4, string language = "English", Action<GameRuntime>? setup = null)
    {
        runtime = new GameRuntime(seed);
        setup?.Invoke(runtime);
        runtime.Logger.AddSink(log);
        runtime.InputBackend = _input;
        runtime.SystemLanguage = Enum.Parse<SystemLanguage>(language);
        GameScenes.Register(runtime);
        runtime.LoadSceneImmediately(GameScenes.Game);
        Step();
        experience = SceneObject.FindObjectOfType<ExperienceManager>()!;
        ui = SceneObject.FindObjectOfType<UIManager>()!;
        controller = ui.levelUpPanel!.GetComponent<UpgradeController>()!;
    }

    public GameRuntime runtime { get; }

    public LogCapture log { get; } = new();

    public ExperienceManager experience { get; }

    public UIManager ui { get; }

    public UpgradeController controller { get; }

    public DataSystem data => DataSystem.data!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) runtime.Step(1f / 60f);
    }

    /// <summary>Exactly the experience missing to the next level, then a second for the pop-in.</summary>
    public void LevelUp()
    {
        experience.AddExperience(experience.experienceThreshold - experience.experiencePoints);
        Step(60);
    }

    /// <summary>
    /// Taps Redraw until the upgrade <paramref name="id"/> stands among the offers, failing after
    /// <paramref name="maxRedraws"/> redraws; the offer's slot.
    /// </summary>
    public int RedrawUntilOffered(string id, int maxRedraws)
    {
        for (int redraws = 0; ; redraws++)
        {
            int slot = controller.allUpgrades.FindIndex(u => u.abilityID == id);
            if (slot is >= 0 and < UpgradeController.OfferCount) return slot;
            Assert.True(redraws < maxRedraws, id + " is never offered");
            Tap(controller.refreshButton);
        }
    }

    public void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.IsInteractable(), button.name + " can be pressed");
        Vector2 centre = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        _input.PressPointer(centre);
        Step();
        _input.ReleasePointer();
        Step();
    }

    public void Dispose() => runtime.Dispose();
}
