namespace Spireguard.Content.Autoplay;

/// <summary>
/// Marks a panel that stops play until the player answers it, and names the buttons a player
/// would press to answer. The scripted player answers whatever open panel carries one.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    public List<Button> answers = new();

    /// <summary>The panel is open when its object is active and one of its answers can be pressed.</summary>
    public Button? OpenAnswer(Func<int, int> pick)
    {
        var ready = answers.Where(b => b && b.IsInteractable()).ToList();
        return ready.Count == 0 ? null : ready[pick(ready.Count)];
    }
}
