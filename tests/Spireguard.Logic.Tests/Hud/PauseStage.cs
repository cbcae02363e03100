namespace Spireguard.Logic.Tests.Hud;

using Spireguard.Logic.GameManager;
using Spireguard.Logic.Menu;

/// <summary>A run clock, an interface manager with a closed level-up panel, the pause panel and its keys, on scripted input.</summary>
internal sealed class PauseStage : IDisposable
{
    public PauseStage(bool focusedAtStart = true)
    {
        arena = new Arena();
        input = new ScriptedInputBackend();
        input.SetFocus(focusedAtStart);
        arena.runtime.InputBackend = input;
        clock = arena.Clock();
        (ui, pause) = arena.Build(() =>
        {
            UIManager manager = new GameObject("UIManager").AddComponent<UIManager>();
            manager.levelUpPanel = new GameObject("Level Up Panel");
            manager.levelUpPanel.CreateChild("Body");
            manager.levelUpPanel.SetActive(false);
            var panel = new GameObject("Pause Panel");
            PauseController controller = panel.AddComponent<PauseController>();
            controller.manager = manager;
            panel.SetActive(false);
            manager.gameObject.AddComponent<PauseKeys>().pause = controller;
            return (manager, controller);
        });
        arena.Step();
    }

    public Arena arena { get; }

    public ScriptedInputBackend input { get; }

    public GameManager clock { get; }

    public UIManager ui { get; }

    public PauseController pause { get; }

    public void Dispose() => arena.Dispose();

    /// <summary>Taps a key: held for one frame, released on the next.</summary>
    public void Tap(KeyCode key)
    {
        input.HoldKey(key);
        arena.Step();
        input.ReleaseKey(key);
        arena.Step();
    }

    public void Focus(bool focused)
    {
        input.SetFocus(focused);
        arena.Step();
    }

    /// <summary>Opens the level-up panel and pauses the run as a level-up does.</summary>
    public void LevelUp()
    {
        ui.levelUpPanel!.SetActive(true);
        clock.PauseGame();
    }

    public void AssertRunning(float speed)
    {
        Assert.False(pause.isOpen);
        Assert.False(clock.isPaused);
        Assert.Equal(speed, Time.timeScale);
    }

    public void AssertPaused()
    {
        Assert.True(pause.isOpen);
        Assert.True(clock.isPaused);
        Assert.Equal(0f, Time.timeScale);
    }
}
