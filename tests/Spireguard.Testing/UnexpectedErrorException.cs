namespace Spireguard.Testing;

/// <summary>A runtime logged an error its test did not declare, or a declared error never came.</summary>
public sealed class UnexpectedErrorException(string message) : Exception(message);
