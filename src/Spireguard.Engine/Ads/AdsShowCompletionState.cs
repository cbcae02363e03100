namespace Spireguard.Engine;

/// <summary>How a shown advert ended.</summary>
public enum AdsShowCompletionState
{
    /// <summary>The viewer skipped it.</summary>
    Skipped = 0,

    /// <summary>The viewer watched it to the end.</summary>
    Completed = 1,

    /// <summary>The service could not tell (the advert was interrupted).</summary>
    Unknown = 2,
}
