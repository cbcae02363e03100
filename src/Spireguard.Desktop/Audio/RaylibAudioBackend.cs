using System.Runtime.InteropServices;
using Raylib_cs;

namespace Spireguard.Desktop.Audio;

/// <summary>
/// Plays the runtime's voices on the sound device through raylib. Each clip becomes one raylib
/// sound, loaded the first time it plays, with aliases (voices sharing its samples) so one-shots of
/// the same clip overlap, up to <see cref="VoicesPerClip"/> at once (the oldest gives way).
/// Looping voices (music) are streams, which loop without a gap. Only created once the device is
/// open: without one, raylib's sound functions must not be called at all.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int VoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeWav> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _voices = new();
    private readonly List<long> _finished = new();
    private long _nextId;
    private bool _disposed;

    public long Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        long id = ++_nextId;
        if (_disposed) return id;
        pitch = pitch > 0.01f ? pitch : 0.01f;
        volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            NativeWav wav = WavOf(clip);
            Music music = Raylib.LoadMusicStreamFromMemory(WavType, wav.Data, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Warning($"The sound '{clip.name}' could not be streamed; it stays silent.");
                return id;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            _voices[id] = new Voice(clip, music);
            return id;
        }
        ClipSounds? sounds = SoundsOf(clip);
        if (sounds is null) return id;
        int slot = sounds.FreeSlot(this);
        Sound sound = sounds.Slots[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        sounds.Owners[slot] = id;
        _voices[id] = new Voice(clip, sounds, slot);
        return id;
    }

    public void Stop(long voice)
    {
        if (!_voices.Remove(voice, out Voice v)) return;
        Release(voice, v, stop: true);
    }

    public bool IsPlaying(long voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return false;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sounds!.Slots[v.Slot]);
    }

    public void SetVolume(long voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume);
        else Raylib.SetSoundVolume(v.Sounds!.Slots[v.Slot], volume);
    }

    public void SetPitch(long voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out Voice v)) return;
        pitch = pitch > 0.01f ? pitch : 0.01f;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch);
        else Raylib.SetSoundPitch(v.Sounds!.Slots[v.Slot], pitch);
    }

    /// <summary>Feeds the music streams and lets go of the voices that finished.</summary>
    public void Update()
    {
        if (_disposed) return;
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (voice.IsMusic) Raylib.UpdateMusicStream(voice.Music);
            else if (!Raylib.IsSoundPlaying(voice.Sounds!.Slots[voice.Slot])) _finished.Add(id);
        }
        foreach (long id in _finished)
        {
            if (_voices.Remove(id, out Voice v)) Release(id, v, stop: false);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var (id, voice) in _voices) Release(id, voice, stop: true);
        _voices.Clear();
        foreach (ClipSounds sounds in _sounds.Values)
        {
            for (int i = 1; i < sounds.Slots.Count; i++) Raylib.UnloadSoundAlias(sounds.Slots[i]);
            Raylib.UnloadSound(sounds.Slots[0]);
        }
        _sounds.Clear();
        foreach (NativeWav wav in _wavs.Values) NativeMemory.Free(wav.Data);
        _wavs.Clear();
        Raylib.CloseAudioDevice();
        _disposed = true;
    }

    private void Release(long id, Voice voice, bool stop)
    {
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
            return;
        }
        ClipSounds sounds = voice.Sounds!;
        if (sounds.Owners[voice.Slot] != id) return;
        if (stop) Raylib.StopSound(sounds.Slots[voice.Slot]);
        sounds.Owners[voice.Slot] = 0;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out ClipSounds? sounds)) return sounds;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            // Never alias an invalid sound: raylib would crash the process.
            Log.Warning($"The sound '{clip.name}' could not be loaded; it stays silent.");
            return null;
        }
        sounds = new ClipSounds(sound);
        _sounds[clip] = sounds;
        Log.Info($"Sound loaded: {clip}");
        return sounds;
    }

    /// <summary>The clip as WAV bytes in memory that stays put: a stream reads from it while it plays.</summary>
    private NativeWav WavOf(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out NativeWav wav)) return wav;
        byte[] bytes = clip.ToWav();
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        wav = new NativeWav(data, bytes.Length);
        _wavs[clip] = wav;
        return wav;
    }

    /// <summary>The file type raylib's loaders read the bytes as; allocated once, for the life of the process.</summary>
    private static readonly sbyte* WavType = (sbyte*)Marshal.StringToCoTaskMemUTF8(".wav");

    private readonly struct NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }

    /// <summary>A playing voice, kept by value in the table: starting a sound makes no object.</summary>
    private readonly struct Voice
    {
        public Voice(AudioClip clip, Music music)
        {
            Clip = clip;
            Music = music;
            IsMusic = true;
        }

        public Voice(AudioClip clip, ClipSounds sounds, int slot)
        {
            Clip = clip;
            Sounds = sounds;
            Slot = slot;
        }

        public AudioClip Clip { get; }

        public bool IsMusic { get; }

        public Music Music { get; }

        public ClipSounds? Sounds { get; }

        public int Slot { get; }
    }

    /// <summary>A clip's sound (slot 0) and its aliases, with the voice that holds each slot (0 for none).</summary>
    private sealed class ClipSounds(Sound source)
    {
        private int _next;

        public List<Sound> Slots { get; } = [source];

        public List<long> Owners { get; } = [0];

        public int FreeSlot(RaylibAudioBackend backend)
        {
            for (int i = 0; i < Slots.Count; i++)
            {
                if (Owners[i] == 0 && !Raylib.IsSoundPlaying(Slots[i])) return i;
            }
            if (Slots.Count < VoicesPerClip)
            {
                Slots.Add(Raylib.LoadSoundAlias(Slots[0]));
                Owners.Add(0);
                return Slots.Count - 1;
            }
            // All busy: the slots give way in turn, so a burst of one clip cuts its earliest voices.
            int slot = _next;
            _next = (_next + 1) % Slots.Count;
            if (Owners[slot] != 0) backend.Stop(Owners[slot]);
            return slot;
        }
    }
}
