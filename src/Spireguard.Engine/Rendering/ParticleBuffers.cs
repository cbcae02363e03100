namespace Spireguard.Engine;

/// <summary>
/// Particle buffers of the runtime, by power-of-two size: a system that goes keeps its buffer here
/// for the next one, so effects that live a moment (a bullet's break, a death puff) come by the
/// hundred without a new array each. Each size keeps at most <see cref="SparePerSize"/> buffers.
/// </summary>
internal sealed class ParticleBuffers
{
    public const int SparePerSize = 256;
    private const int MinimumSize = 16;

    private readonly Dictionary<int, Stack<Particle[]>> _spare = new();

    public Particle[] Rent(int needed)
    {
        int size = (int)Math.Max(MinimumSize, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, needed)));
        if (_spare.TryGetValue(size, out Stack<Particle[]>? stack) && stack.Count > 0) return stack.Pop();
        created++;
        return new Particle[size];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length < MinimumSize || !System.Numerics.BitOperations.IsPow2(buffer.Length)) return;
        if (!_spare.TryGetValue(buffer.Length, out Stack<Particle[]>? stack)) _spare[buffer.Length] = stack = new Stack<Particle[]>();
        if (stack.Count < SparePerSize) stack.Push(buffer);
    }

    /// <summary>Buffers made because none was spare, for tests.</summary>
    public int created { get; private set; }

    /// <summary>Spare buffers of every size, for tests.</summary>
    public int spareCount => _spare.Values.Sum(s => s.Count);
}
