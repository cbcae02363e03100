/*
 * Reasons passed to OnAdFailedToLoad, together with the unit and a message.
 */
namespace Spireguard.Engine;

public enum AdsLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}
