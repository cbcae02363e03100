namespace Spireguard.Logic.Menu;

using Spireguard.Logic.GameManager;

/// <summary>
/// The pause panel (the component sits on the panel's own object): opening it freezes the run,
/// closing it resumes at the speed the player chose. It never opens over the level-up panel, whose
/// own pause it would otherwise undo on closing, nor over a run that has ended.
/// </summary>
public sealed class PauseController : Behaviour, IPausePanel
{
    public UIManager? manager;

    /// <summary>The pause panel shows now.</summary>
    public bool isOpen => gameObject.activeSelf;

    public void OpenPanel()
    {
        if (LevelUpPanelOpen()) return;
        GameManager? run = GameManager.instance;
        if (run is not null && run && run.endGame) return;
        if (run is not null && run) run.PauseGame();
        else Time.timeScale = 0f;
        gameObject.SetActive(true);
    }

    public void ClosePanel()
    {
        // Only a pause this panel made is undone: a stray close (a key, a second button) while the
        // level-up choice holds the run must not resume it.
        if (!isOpen) return;
        GameManager? run = GameManager.instance;
        if (run is not null && run) run.ResumeGame();
        else Time.timeScale = 1f;
        gameObject.SetActive(false);
    }

    /// <summary>Opens a closed panel and closes an open one (the keyboard's pause keys).</summary>
    public void TogglePanel()
    {
        if (isOpen) ClosePanel();
        else OpenPanel();
    }

    private bool LevelUpPanelOpen()
    {
        GameObject? panel = manager is not null && manager ? manager.levelUpPanel : null;
        return panel is not null && panel && panel.activeInHierarchy;
    }
}
