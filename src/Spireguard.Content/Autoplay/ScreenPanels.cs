using Spireguard.Content.Game.Hud;
using Spireguard.Content.Game.Tower;
using Spireguard.Content.History;
using Spireguard.Content.Scenes;
using Spireguard.Content.Settings;
using Spireguard.Logic.Menu;
using Spireguard.Logic.Upgrade;

namespace Spireguard.Content.Autoplay;

/// <summary>
/// Reads off the screen, as a player does, the panels that stop play until they are answered, and
/// names the press that answers the first one open: the result screen (Retry or Menu), the
/// level-up choice (a redraw, an offer, a preview, then select), the pause panel (Resume), the
/// menu (a few purchases, then Start), the settings and the past runs (Close). Panels are read in
/// the order their scenes build them, so of two open panels the one built first is answered. A
/// panel is open when one of the buttons that answer it can be pressed.
/// </summary>
internal sealed class ScreenPanels
{
    private readonly ShopVisit _shop = new();
    private readonly UpgradeChoice _choice = new();
    private readonly List<Button> _ready = new();

    /// <summary>
    /// The next press on an open panel, drawn with <paramref name="pick"/>, and whether it answers
    /// (and so closes) the panel; false when no panel is open. The result screen is answered only
    /// when <paramref name="afterRun"/>: by a player told to go on after a run.
    /// </summary>
    public bool TryNext(Func<int, int> pick, bool afterRun, out Button press, out bool closes)
    {
        if (afterRun && SceneObject.FindObjectOfType<ResultScreen>() is { } result && Ready(result.retry, result.menu))
        {
            return Choose(null, pick, out press, out closes);
        }
        UpgradeController? levelUp = SceneObject.FindObjectOfType<UpgradeController>();
        if (levelUp is null) _choice.Restart();
        else if (Ready(levelUp.selectButton))
        {
            Choose(_choice.Next(levelUp, pick), pick, out press, out closes);
            // the select press ends this opening; the next one starts the plan again
            if (closes) _choice.Restart();
            return true;
        }
        if (SceneObject.FindObjectOfType<PauseController>() is { } pause && Ready(ButtonIn(pause, PauseHud.ResumeButton)))
        {
            return Choose(null, pick, out press, out closes);
        }
        if (SceneObject.FindObjectOfType<MenuUpgrade>() is { } menu && Ready(StartButton()))
        {
            return Choose(_shop.Next(menu, pick), pick, out press, out closes);
        }
        if (SceneObject.FindObjectOfType<SettingsView>() is { } settings && Ready(ButtonIn(settings, SettingsPanel.CloseButton)))
        {
            return Choose(null, pick, out press, out closes);
        }
        if (SceneObject.FindObjectOfType<RunsView>() is { } runs && Ready(ButtonIn(runs, SettingsPanel.CloseButton)))
        {
            return Choose(null, pick, out press, out closes);
        }
        press = null!;
        closes = false;
        return false;
    }

    /// <summary>The HUD's pause button, when it can be pressed.</summary>
    public static Button? PauseButton()
    {
        foreach (Button button in SceneObject.FindObjectsOfType<Button>())
        {
            if (button.name == PauseHud.PauseButton && button.IsInteractable()) return button;
        }
        return null;
    }

    private static Button? StartButton()
    {
        foreach (Button button in SceneObject.FindObjectsOfType<Button>())
        {
            if (button.name == MenuScene.StartButton) return button;
        }
        return null;
    }

    private static Button? ButtonIn(Component panel, string name)
    {
        foreach (Button button in panel.GetComponentsInChildren<Button>())
        {
            if (button.name == name) return button;
        }
        return null;
    }

    /// <summary>Keeps the answers that can be pressed now; true when there is one.</summary>
    private bool Ready(Button? answer, Button? other = null)
    {
        _ready.Clear();
        if (answer is not null && answer && answer.IsInteractable()) _ready.Add(answer);
        if (other is not null && other && other.IsInteractable()) _ready.Add(other);
        return _ready.Count > 0;
    }

    /// <summary>The panel's own next press when it names one that can be pressed; otherwise one of its ready answers.</summary>
    private bool Choose(Button? scripted, Func<int, int> pick, out Button press, out bool closes)
    {
        press = scripted is not null && scripted && scripted.IsInteractable() ? scripted : _ready[pick(_ready.Count)];
        closes = _ready.Contains(press);
        return true;
    }
}
