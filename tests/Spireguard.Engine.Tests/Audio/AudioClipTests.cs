/*
 * Checks that AudioClip derives its length from its samples, converts floats to 16-bit values and
 * survives a trip through WAV bytes. The reader tests take the output of ToWav and alter it at
 * fixed byte offsets, so they rely on the writer putting a 16-byte fmt body after the RIFF header
 * and the data chunk at byte 36. Each damaged variant must end in InvalidDataException.
 */
using System.Buffers.Binary;

namespace Spireguard.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 8000, 8000, 1.0f)]
    [InlineData(2, 8000, 16000, 1.0f)]
    [InlineData(1, 44100, 22050, 0.5f)]
    public void Length_is_frames_over_rate(int channels, int frequency, int sampleCount, float seconds)
    {
        // The array holds the samples of all channels together: 16000 values in 2 channels make
        // 8000 frames, which last 1 s at 8000 Hz.
        AudioClip clip = AudioClip.Create("tone", new float[sampleCount], channels, frequency);

        Assert.Equal(sampleCount / channels, clip.samples);
        Assert.Equal(seconds, clip.length, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Wav_round_trip_keeps_every_sample(int channels)
    {
        // Eight values divide evenly into one or two channels, and both 16-bit extremes are among
        // them.
        short[] pcm = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 77];
        AudioClip clip = AudioClip.Create("pcm", pcm, channels, 22050);

        AudioClip back = AudioClip.FromWav("back", clip.ToWav());

        Assert.Equal(channels, back.channels);
        Assert.Equal(22050, back.frequency);
        Assert.Equal(pcm, back.pcm.ToArray());
    }

    [Fact]
    public void Float_samples_are_clamped_and_scaled()
    {
        AudioClip clip = AudioClip.Create("f", [0f, 1f, -1f, 2f, -3f, 0.5f, float.NaN], 1, 100);

        // The scale is 32767 on both sides, so -1 gives -32767 and not short.MinValue; 0.5 gives
        // 16383.5, rounded up to 16384, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767, 16384, 0 }, clip.pcm.ToArray());
    }

    [Fact]
    public void Chunks_before_the_data_are_skipped_with_their_padding()
    {
        byte[] plain = AudioClip.Create("x", new short[] { 5, -5, 9 }, 1, 8000).ToWav();
        // An odd-sized LIST chunk (padded to even) between "fmt " and "data".
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0];
        // Byte 36 is where the 12-byte RIFF header and the 24-byte fmt chunk end. The LIST chunk
        // declares 3 bytes but takes up 4, so a reader that ignores the padding looks for the data
        // chunk one byte early.
        byte[] wav = [.. plain[..36], .. list, .. plain[36..]];
        // The RIFF size counts everything after its own first 8 bytes and has to grow with the
        // inserted chunk.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);

        AudioClip clip = AudioClip.FromWav("x", wav);

        Assert.Equal(new short[] { 5, -5, 9 }, clip.pcm.ToArray());
    }

    /// <summary>
    /// Offsets 20, 22 and 34 are the format code, channel count and bits per sample. Cutting at 30
    /// ends the file inside the fmt body, which runs from byte 20 to 35.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFiles => new()
    {
        { "not riff", w => [.. "RIFX"u8, .. w[4..]] },
        { "8-bit", w => Patch(w, 34, 8) },
        { "three channels", w => Patch(w, 22, 3) },
        { "compressed format", w => Patch(w, 20, 2) },
        { "no data chunk", w => w[..36] },
        { "fmt chunk past the end", w => w[..30] },
        { "too short", w => w[..8] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Unsupported_or_broken_files_are_refused(string what, Func<byte[], byte[]> breakIt)
    {
        byte[] wav = AudioClip.Create("x", new short[] { 1, 2, 3, 4 }, 1, 8000).ToWav();

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(what, breakIt(wav)));
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    /// <summary>
    /// Overwrites one little-endian 16-bit header field in a copy, leaving the input as it was.
    /// </summary>
    private static byte[] Patch(byte[] wav, int offset, ushort value)
    {
        byte[] copy = wav.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }
}
