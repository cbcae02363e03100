namespace Spireguard.Engine;

/// <summary>Where a runtime's audio sources play, and the backend's bookkeeping at the end of each frame.</summary>
internal sealed class AudioOutput(GameRuntime runtime)
{
    private IAudioBackend? _backend;

    /// <summary>By default a <see cref="HeadlessAudioBackend"/> on the runtime's real time; replacing it stops the sounds started on the old one.</summary>
    public IAudioBackend backend
    {
        get => _backend ??= new HeadlessAudioBackend(() => runtime.Clock.realtimeSinceStartup);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (AudioSource source in runtime.Registry.FindAll<AudioSource>()) source.Stop();
            _backend = value;
        }
    }

    /// <summary>End of frame: the backend lets go of the voices that finished.</summary>
    public void EndFrame() => _backend?.Update();
}
