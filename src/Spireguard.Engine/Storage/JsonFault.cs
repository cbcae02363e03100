using System.Text.Json;

namespace Spireguard.Engine;

/// <summary>Tells the two faults a JSON deserializer reports apart.</summary>
public static class JsonFault
{
    /// <summary>
    /// True when the text itself is broken (cut short, not JSON); false when it is JSON with a value
    /// of the wrong kind at <see cref="JsonException.Path"/>. The serializer wraps the reader's
    /// own exception for the first.
    /// </summary>
    public static bool IsBrokenText(JsonException ex) => ex.InnerException is JsonException;
}
