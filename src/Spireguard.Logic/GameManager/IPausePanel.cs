namespace Spireguard.Logic.GameManager;

/// <summary>The pause panel as the rest of the run sees it: while it is open, the run stays paused.</summary>
public interface IPausePanel
{
    bool isOpen { get; }
}
