namespace Spireguard.Engine;

/// <summary>
/// Where sounds play. The runtime's audio sources start voices here and ask whether they still
/// sound. Audio runs in real time: the game's time scale does not slow it or stop it, so sounds of
/// a paused game (its interface clicks) still play. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Starts one voice of <paramref name="clip"/> and returns its handle (never 0).
    /// <paramref name="volume"/> is 0 to 1, <paramref name="pitch"/> a playback-rate factor
    /// (2 plays twice as fast and lasts half as long). A looping voice plays until stopped.
    /// </summary>
    long Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; unknown or finished handles are ignored.</summary>
    void Stop(long voice);

    /// <summary>True while the voice still sounds (false for unknown handles).</summary>
    bool IsPlaying(long voice);

    void SetVolume(long voice, float volume);

    void SetPitch(long voice, float pitch);

    /// <summary>Called once at the end of every frame: release finished voices.</summary>
    void Update();
}
