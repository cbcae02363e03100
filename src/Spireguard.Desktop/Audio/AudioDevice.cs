using Raylib_cs;

namespace Spireguard.Desktop.Audio;

/// <summary>Opens the sound device for a windowed run, or says why the game stays silent.</summary>
internal static class AudioDevice
{
    /// <summary>
    /// The raylib backend when a device opened; null (and one warning) when none did, after which
    /// no raylib sound function may be called: loading and aliasing sounds without a device crashes.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No sound device could be opened; the game runs without sound.");
        return null;
    }
}
