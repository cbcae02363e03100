namespace Spireguard.Content.Autoplay;

/// <summary>
/// Marks a panel that stops play until the player answers it, and names the buttons a player
/// would press to answer. The scripted player answers whatever open panel carries one. A panel
/// that needs a few presses in turn (look at an offer, then confirm) gives a
/// <see cref="script"/> that names the next press.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    public List<Button> answers = new();

    /// <summary>The end-of-run screen: answered only by a player told to go on after a run.</summary>
    public bool afterRun;

    /// <summary>Names the next press from the player's own draw; null falls back to <see cref="answers"/>.</summary>
    public Func<Func<int, int>, Button?>? script;

    /// <summary>The panel is open when its object is active and one of its answers can be pressed.</summary>
    public Button? OpenAnswer(Func<int, int> pick)
    {
        var ready = answers.Where(b => b && b.IsInteractable()).ToList();
        if (ready.Count == 0) return null;
        if (script?.Invoke(pick) is { } next && next && next.IsInteractable()) return next;
        return ready[pick(ready.Count)];
    }
}
