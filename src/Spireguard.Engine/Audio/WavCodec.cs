/*
 * Converts between WAV bytes and interleaved 16-bit samples for AudioClip. Decode walks the chunks
 * in file order, takes the layout from the format chunk and returns at the first data chunk, so
 * the format must come first; unknown chunks are skipped. Malformed or unsupported input ends in
 * InvalidDataException. Encode writes one fixed layout, a 44-byte header and then the samples,
 * which Decode can read back.
 */
using System.Buffers.Binary;

namespace Spireguard.Engine;

/// <summary>RIFF/WAVE reading and writing for 16-bit PCM.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    internal readonly record struct Decoded(short[] pcm, int channels, int frequency);

    public static Decoded Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a RIFF/WAVE file.");
        }
        int channels = 0, frequency = 0, bits = 0;
        bool haveFormat = false;
        int offset = 12;
        // A chunk header takes 8 bytes, a 4-byte id and a 4-byte size; fewer bytes left over at
        // the end are ignored.
        while (offset + 8 <= wav.Length)
        {
            ReadOnlySpan<byte> id = wav.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            int body = offset + 8;
            // Compared as unsigned, since a size above int.MaxValue would turn negative as an int.
            // Past this check the size fits the remaining bytes, so the int casts below cannot
            // overflow.
            if (size > (uint)(wav.Length - body))
            {
                // Some writers leave the data size unset when streaming; take what is there.
                if (id.SequenceEqual("data"u8) && haveFormat) size = (uint)(wav.Length - body);
                else throw new InvalidDataException("A WAV chunk runs past the end of the file.");
            }
            ReadOnlySpan<byte> chunk = wav.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("The WAV format chunk is too short.");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                // The extensible format keeps the real format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(24, 2));
                if (format != FormatPcm) throw new InvalidDataException($"Only PCM WAV files are supported (format {format}).");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(chunk.Slice(4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14, 2));
                if (bits != 16) throw new InvalidDataException($"Only 16-bit WAV files are supported ({bits}-bit given).");
                if (channels is not (1 or 2)) throw new InvalidDataException($"Only mono or stereo WAV files are supported ({channels} channels).");
                if (frequency <= 0) throw new InvalidDataException("The WAV sample rate must be above 0.");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("The WAV data chunk comes before its format chunk.");
                int frameBytes = 2 * channels;
                // Dividing first drops an incomplete last frame: 10 stereo bytes give 10 / 4 * 2 =
                // 4 samples, and the last 2 bytes are left out. AudioClip rejects partial frames.
                int count = chunk.Length / frameBytes * channels;
                var pcm = new short[count];
                for (int i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk.Slice(2 * i, 2));
                return new Decoded(pcm, channels, frequency);
            }
            // Chunks start at even offsets, so an odd size is followed by a pad byte: a body at 20
            // of size 5 puts the next chunk at 26.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(haveFormat ? "The WAV file has no data chunk." : "The WAV file has no format chunk.");
    }

    public static byte[] Encode(ReadOnlySpan<short> pcm, int channels, int frequency)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> s = bytes;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data; 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], frequency);
        // Bytes per second: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], frequency * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        // Two bytes per sample keep this size even, so no pad byte is needed.
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s.Slice(44 + 2 * i, 2), pcm[i]);
        return bytes;
    }
}
