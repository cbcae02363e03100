using Spireguard.Logic.GameManager;

namespace Spireguard.Content.History;

/// <summary>The run's ledger, which the session's history (when there is one) keeps when the run ends.</summary>
public static class RunHistoryKit
{
    public static RunLedger Build()
    {
        RunLedger ledger = new GameObject("RunLedger").AddComponent<RunLedger>();
        ledger.finished += finished => RunHistory.current?.Keep(finished);
        return ledger;
    }
}
