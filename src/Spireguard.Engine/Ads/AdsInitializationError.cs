/*
 * Reasons passed to OnInitializationFailed; the simulated service uses InvalidArgument and
 * InternalError.
 */
namespace Spireguard.Engine;

public enum AdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}
