/*
 * Expands one int seed into four state words through SplitMix, then advances them once per draw,
 * so equal seeds replay equal sequences.
 */
using System.Numerics;

namespace Spireguard.Engine;

/// <summary>Seedable xoshiro128** generator.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandomSource(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        // An all-zero state would step to itself, making every draw 0.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong x = z;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        // Saves bits of the old _s1 before the in-place xors overwrite it; later xors read words
        // already updated, so their order determines the sequence.
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>24 random bits over 2^24 − 1, so both 0 and 1 can come out.</summary>
    public float NextValue() => (NextUInt() >> 8) / 16777215f;
}
