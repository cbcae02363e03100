namespace Spireguard.Engine;

public sealed partial class GameRuntime
{
    private IAudioBackend? _audioBackend;

    /// <summary>
    /// Where this runtime's audio sources play: by default a <see cref="HeadlessAudioBackend"/> on
    /// the runtime's unscaled clock. A host with a sound device sets its own before the first scene;
    /// sounds started on the previous backend are stopped.
    /// </summary>
    public IAudioBackend AudioBackend
    {
        get => _audioBackend ??= new HeadlessAudioBackend(() => preciseUnscaledTime);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _audioBackend)) return;
            foreach (AudioSource source in Registry.FindAll<AudioSource>()) source.Stop();
            _audioBackend = value;
        }
    }

    private void EndFrameAudio() => _audioBackend?.Update();
}
