namespace Spireguard.Engine;

/// <summary>
/// A number of particles emitted at once at <see cref="time"/> seconds into each cycle of the
/// system, repeated <see cref="cycles"/> times <see cref="repeatInterval"/> seconds apart.
/// </summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public int count;
    public int cycles;
    public float repeatInterval;

    public ParticleBurst(float time, int count, int cycles = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycles = cycles;
        this.repeatInterval = repeatInterval;
    }
}
