using System.Buffers;
using System.Text.Json;

namespace Spireguard.Engine;

/// <summary>
/// Turns values into the preference file's bytes in one buffer that every write reuses, so saving
/// many times a minute costs no new memory once the buffer has grown to the size of a save. The
/// bytes returned are valid until the next <see cref="Encode"/>: one write at a time uses them.
/// </summary>
internal sealed class PreferenceEncoder
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly List<string> _keys = new();

    public PreferenceEncoder() => _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });

    public ReadOnlyMemory<byte> Encode(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        PreferenceJson.Encode(values, _json, _keys);
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        return _buffer.WrittenMemory;
    }
}
