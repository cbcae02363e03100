using System.Collections;

namespace Spireguard.Engine;

/// <summary>
/// The last <see cref="Capacity"/> voices started, oldest first: enough for a test to see what a
/// scene played, bounded so that a session of any length keeps the same memory.
/// </summary>
public sealed class RecentVoices : IReadOnlyList<PlayedVoice>
{
    public const int Capacity = 1024;

    private readonly PlayedVoice[] _ring = new PlayedVoice[Capacity];
    private int _next;

    /// <summary>Voices started since the backend was made, those no longer kept included.</summary>
    public long total { get; private set; }

    public int Count => (int)Math.Min(total, Capacity);

    public PlayedVoice this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int oldest = total > Capacity ? _next : 0;
            return _ring[(oldest + index) % Capacity];
        }
    }

    public void Add(PlayedVoice voice)
    {
        _ring[_next] = voice;
        _next = (_next + 1) % Capacity;
        total++;
    }

    public IEnumerator<PlayedVoice> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
