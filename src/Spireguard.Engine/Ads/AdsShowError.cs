/*
 * Reasons passed to OnShowFailure when a show does not start.
 */
namespace Spireguard.Engine;

public enum AdsShowError
{
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
    Timeout,
}
