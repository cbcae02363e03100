/*
 * Severities in ascending order, which LogCapture.AtLeast relies on when comparing with >=.
 */
namespace Spireguard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
