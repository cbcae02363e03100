using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Spireguard.Content.History;

/// <summary>The serializer for <see cref="RunLine"/>, generated at build time.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(RunLine))]
internal sealed partial class HistoryJsonContext : JsonSerializerContext
{
    /// <summary>
    /// Relaxed escaping keeps the file readable ("+00:00", not "\u002B00:00"); it is never embedded
    /// in a page.
    /// </summary>
    public static HistoryJsonContext Relaxed { get; } = new(new JsonSerializerOptions
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    });
}
