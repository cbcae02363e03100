using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spireguard.Engine;

/// <summary>
/// A silent backend that keeps every voice's play position on a real-time clock (the runtime's
/// real time by default), so <see cref="AudioSource.isPlaying"/> turns false when the clip
/// would have ended on a sound device: length / pitch seconds after the start, pitch changes
/// counted from the moment they are made. Used headless, in tests, and without a sound device.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>Voices finish when within this many seconds of their clip's end (float clocks).</summary>
    private const double EndTolerance = 1e-6;

    private readonly Func<double> _clock;
    private readonly Dictionary<long, Voice> _voices = new();
    private readonly List<long> _finished = new();
    private long _nextId;

    /// <param name="clock">Real seconds; the runtime passes its clock's real time.</param>
    public HeadlessAudioBackend(Func<double> clock) => _clock = clock;

    /// <summary>Voices started and not yet released (finished voices go at the next update).</summary>
    public int voiceCount => _voices.Count;

    /// <summary>The voices started last, in order, for tests that check what was played.</summary>
    public RecentVoices history { get; } = new();

    public long Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        _voices[id] = new Voice(clip, volume, EffectivePitch(pitch), loop, _clock());
        history.Add(new PlayedVoice(id, clip, volume, pitch, loop));
        return id;
    }

    public void Stop(long voice) => _voices.Remove(voice);

    public bool IsPlaying(long voice) => _voices.TryGetValue(voice, out Voice v) && v.IsPlaying(_clock());

    public void SetVolume(long voice, float volume)
    {
        ref Voice v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (!Unsafe.IsNullRef(ref v)) v.volume = volume;
    }

    public void SetPitch(long voice, float pitch)
    {
        ref Voice v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (Unsafe.IsNullRef(ref v)) return;
        v.Advance(_clock());
        v.pitch = EffectivePitch(pitch);
    }

    /// <summary>The volume a voice plays at now, or null when it is not playing.</summary>
    public float? VolumeOf(long voice) => IsPlaying(voice) ? _voices[voice].volume : null;

    /// <summary>Seconds into the clip (at its own rate) that the voice has reached.</summary>
    public double PositionOf(long voice)
    {
        ref Voice v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, voice);
        if (Unsafe.IsNullRef(ref v)) return 0;
        v.Advance(_clock());
        return v.loop ? v.position % Math.Max(v.clip.length, 1e-9) : Math.Min(v.position, v.clip.length);
    }

    public void Update()
    {
        double now = _clock();
        foreach ((long id, Voice voice) in _voices)
        {
            if (!voice.IsPlaying(now)) _finished.Add(id);
        }
        foreach (long id in _finished) _voices.Remove(id);
        _finished.Clear();
    }

    /// <summary>Pitch is kept in the range a sound device accepts; 0 or less would never end.</summary>
    private static double EffectivePitch(float pitch) => float.IsNaN(pitch) ? 1.0 : Math.Clamp(Math.Abs(pitch), 0.01, 3.0);

    /// <summary>A playing voice, kept by value in the table: starting one makes no object.</summary>
    private struct Voice(AudioClip clip, float volume, double pitch, bool loop, double startTime)
    {
        public readonly AudioClip clip = clip;
        public readonly bool loop = loop;
        public float volume = volume;
        public double pitch = pitch;
        public double position;
        private double _accountedUntil = startTime;

        public void Advance(double now)
        {
            if (now > _accountedUntil) position += (now - _accountedUntil) * pitch;
            _accountedUntil = Math.Max(_accountedUntil, now);
        }

        public readonly bool IsPlaying(double now)
        {
            if (loop) return true;
            double at = position + Math.Max(0, now - _accountedUntil) * pitch;
            return at < clip.length - EndTolerance;
        }
    }
}
