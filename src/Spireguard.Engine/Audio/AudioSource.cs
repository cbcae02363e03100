namespace Spireguard.Engine;

/// <summary>
/// A sound channel on a game object. <see cref="Play"/> plays the channel's own clip (looping if
/// <see cref="loop"/>); <see cref="PlayOneShot"/> plays a clip once over whatever already plays
/// (at most <see cref="MaxOneShots"/> at once).
/// Volume, pitch and mute changes reach the sounds already playing. Disabling the source or its
/// object, or destroying it, stops its sounds. Sounds run in real time (see <see cref="IAudioBackend"/>).
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;

    /// <summary>One-shots a source plays at once; a further one stops the oldest.</summary>
    public const int MaxOneShots = 32;

    /// <summary>Starts <see cref="clip"/> whenever the source becomes enabled and active; off by default.</summary>
    public bool playOnAwake;

    private IAudioBackend? _backend;
    private long _mainVoice;
    private readonly List<(long voice, float volumeScale)> _oneShots = new();
    private long _prunedFrame = -1;

    /// <summary>The channel's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVolumes();
        }
    }

    /// <summary>Playback rate: 1 is normal, 2 is twice as fast (and an octave up).</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_backend is null || _backend != CurrentBackend) return;
            if (_mainVoice != 0) _backend.SetPitch(_mainVoice, _pitch);
            foreach ((long voice, _) in _oneShots) _backend.SetPitch(voice, _pitch);
        }
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A muted source goes on playing silently, so <see cref="isPlaying"/> is unchanged.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolumes();
        }
    }

    /// <summary>True while the channel's clip or any of its one-shots still sounds.</summary>
    public bool isPlaying
    {
        get
        {
            if (_backend is null) return false;
            if (_backend != CurrentBackend)
            {
                ForgetVoices();
                return false;
            }
            if (_mainVoice != 0 && _backend.IsPlaying(_mainVoice)) return true;
            PruneOneShots(_backend);
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start, replacing the clip already playing (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        StopMain();
        if (_clip is null) return;
        IAudioBackend backend = Bind();
        _mainVoice = backend.Start(_clip, EffectiveVolume(1f), _pitch, _loop);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        IAudioBackend backend = Bind();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        // A crowd of hits plays many one-shots in one frame; the finished ones are dropped once a frame.
        long frame = (runtime ?? GameRuntime.Current)?.Clock.frameCount ?? 0;
        if (frame != _prunedFrame)
        {
            _prunedFrame = frame;
            PruneOneShots(backend);
        }
        if (_oneShots.Count >= MaxOneShots)
        {
            // Like a sound card's voices: past the limit the oldest one-shot makes way.
            backend.Stop(_oneShots[0].voice);
            _oneShots.RemoveAt(0);
        }
        _oneShots.Add((backend.Start(oneShot, EffectiveVolume(scale), _pitch, false), scale));
    }

    /// <summary>Stops the channel's clip and its one-shots.</summary>
    public void Stop()
    {
        if (_backend is null) return;
        if (_backend == CurrentBackend)
        {
            if (_mainVoice != 0) _backend.Stop(_mainVoice);
            foreach ((long voice, _) in _oneShots) _backend.Stop(voice);
        }
        ForgetVoices();
    }

    internal override void EngineEnabled()
    {
        if (playOnAwake && _clip is not null) Play();
    }

    internal override void EngineDisabled() => Stop();

    internal override void EngineDestroyed() => Stop();

    private IAudioBackend? CurrentBackend => (runtime ?? GameRuntime.Current)?.AudioBackend;

    private bool CanPlay(string what)
    {
        if (destroyed) return false;
        if (isActiveAndEnabled) return true;
        Log.Warning($"{what} on '{name}': a disabled or inactive audio source plays nothing.");
        return false;
    }

    private IAudioBackend Bind()
    {
        IAudioBackend backend = CurrentBackend ?? throw new InvalidOperationException("No game runtime is current on this thread.");
        if (_backend != backend)
        {
            ForgetVoices();
            _backend = backend;
        }
        return backend;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void RefreshVolumes()
    {
        if (_backend is null || _backend != CurrentBackend) return;
        if (_mainVoice != 0) _backend.SetVolume(_mainVoice, EffectiveVolume(1f));
        foreach ((long voice, float scale) in _oneShots) _backend.SetVolume(voice, EffectiveVolume(scale));
    }

    /// <summary>Drops the one-shots that have finished, in place.</summary>
    private void PruneOneShots(IAudioBackend backend)
    {
        int kept = 0;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (backend.IsPlaying(_oneShots[i].voice)) _oneShots[kept++] = _oneShots[i];
        }
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }

    private void StopMain()
    {
        if (_mainVoice != 0 && _backend is not null && _backend == CurrentBackend) _backend.Stop(_mainVoice);
        _mainVoice = 0;
    }

    private void ForgetVoices()
    {
        _mainVoice = 0;
        _oneShots.Clear();
    }
}
