namespace Spireguard.Engine;

/// <summary>
/// A sound asset: 16-bit PCM samples, interleaved when stereo. Clips are shared assets: copies of a
/// template keep pointing at the same clip.
/// </summary>
[SharedAsset]
public sealed class AudioClip
{
    private readonly short[] _pcm;

    private AudioClip(string name, short[] pcm, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be above 0.");
        if (pcm.Length % channels != 0) throw new ArgumentException("Stereo data must hold a whole number of frames.", nameof(pcm));
        this.name = name;
        _pcm = pcm;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int samples => _pcm.Length / channels;

    public int channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved 16-bit samples, as a backend uploads them.</summary>
    public ReadOnlySpan<short> pcm => _pcm;

    /// <summary>A clip from 16-bit samples (interleaved left, right when stereo); the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> pcm, int channels, int frequency) =>
        new(name, pcm.ToArray(), channels, frequency);

    /// <summary>A clip from float samples in [-1, 1] (interleaved when stereo), as synthesizers produce them.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return new AudioClip(name, pcm, channels, frequency);
    }

    /// <summary>Reads a RIFF/WAVE file of 16-bit PCM, mono or stereo.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file.</exception>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        WavCodec.Decoded decoded = WavCodec.Decode(wav);
        return new AudioClip(name, decoded.pcm, decoded.channels, decoded.frequency);
    }

    /// <summary>Reads a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path) =>
        FromWav(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode(_pcm, channels, frequency);

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
