namespace Spireguard.Engine;

/// <summary>One voice started on a <see cref="HeadlessAudioBackend"/>.</summary>
public readonly record struct PlayedVoice(long voice, AudioClip clip, float volume, float pitch, bool loop);
