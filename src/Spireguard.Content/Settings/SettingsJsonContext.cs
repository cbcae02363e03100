using System.Text.Json.Serialization;

namespace Spireguard.Content.Settings;

/// <summary>The serializer for <see cref="SettingsDocument"/>, generated at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
