namespace Spireguard.Logic.GameManager;

/// <summary>How a run ended.</summary>
public enum RunOutcome
{
    Won,
    Lost,
    Left,
}
