namespace Spireguard.Engine;

/// <summary>
/// Emits and moves particles in the runtime, so effects behave the same with or without a window.
/// Each cycle of <see cref="duration"/> seconds emits <see cref="rateOverTime"/> particles per
/// second plus its <see cref="bursts"/>; a looping system starts a new cycle, a one-shot one stops
/// emitting and finishes when its last particle dies. Particles start at a random point of a
/// disc of <see cref="shapeRadius"/>, heading within <see cref="shapeArc"/> degrees of the object's
/// up direction, and are never more than <see cref="maxParticles"/>, nor more than the runtime's
/// budget for their <see cref="kind"/> leaves room for (across all systems). Draws come from the engine's
/// own generator, never from the game's <c>Random</c>, so effects do not change the game's sequence.
/// </summary>
public class ParticleSystem : Renderer
{
    /// <summary>Downward acceleration in world units per second² at a gravity modifier of 1.</summary>
    public const float Gravity = 9.81f;

    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay;

    public FloatRange startLifetime = 5f;
    public FloatRange startSpeed = 5f;
    public FloatRange startSize = 1f;

    /// <summary>Start rotation about z, degrees.</summary>
    public FloatRange startRotation = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange angularVelocity = 0f;

    /// <summary>Each particle's start colour is a random blend of these two.</summary>
    public Color startColor = Color.white;
    public Color startColorMax = Color.white;

    public float gravityModifier;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public float shapeRadius;
    public float shapeArc = 360f;

    /// <summary>Multiplies the start colour over the particle's life (0 to 1).</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Multiplies the start size over the particle's life (0 to 1).</summary>
    public AnimationCurve? sizeOverLifetime;

    /// <summary>Hard cap on live particles: emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public bool useUnscaledTime;
    public float simulationSpeed = 1f;

    /// <summary>Picture of one particle; the front end uses a soft disc when none is set.</summary>
    public Sprite? sprite;

    /// <summary>Which budget the particles count against (see <see cref="GameRuntime.ParticleBudgetOf"/>); by default their picture.</summary>
    public string? kind;

    private ParticleBudget? _budget;

    internal int simulationSlot = -1;
    private Particle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _delayLeft;
    private double _emitCarry;
    private int[] _burstsFired = [];
    private Vector3 _lastEmitterPosition;

    /// <summary>
    /// Set when a step found no live particle and so did not read the emitter's position: the
    /// next emission reads it then. A crowd of systems whose kind has no room left costs no walk
    /// up their transforms.
    /// </summary>
    private bool _emitterPositionStale;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot system has emitted its cycle and its particles died.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => _emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _cycleTime;

    /// <summary>The live particles, in world space, as of the last simulation step.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts (or restarts a stopped) emission, on this system and by default its children.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            List<ParticleSystem> systems = Family(includeInactive: false);
            foreach (ParticleSystem system in systems) system.PlaySelf();
            GiveBack(systems);
        }
        else
        {
            PlaySelf();
        }
    }

    // Play, Stop and Clear of a system and its children borrow this list, so they make none each.
    [ThreadStatic] private static List<ParticleSystem>? _borrowedFamily;

    /// <summary>This system and those below it, in a borrowed list to give back when done.</summary>
    private List<ParticleSystem> Family(bool includeInactive)
    {
        List<ParticleSystem> systems = _borrowedFamily ?? new List<ParticleSystem>();
        _borrowedFamily = null;
        GetComponentsInChildren(includeInactive, systems);
        return systems;
    }

    private static void GiveBack(List<ParticleSystem> systems)
    {
        systems.Clear();
        _borrowedFamily = systems;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren)
        {
            List<ParticleSystem> systems = Family(includeInactive: true);
            foreach (ParticleSystem system in systems) system.StopSelf(clear);
            GiveBack(systems);
        }
        else
        {
            StopSelf(clear);
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            List<ParticleSystem> systems = Family(includeInactive: true);
            foreach (ParticleSystem system in systems) system.SetCount(0);
            GiveBack(systems);
        }
        else
        {
            SetCount(0);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, within the cap, whether playing or not.</summary>
    public void Emit(int count)
    {
        _lastEmitterPosition = transform.position;
        _emitterPositionStale = false;
        EmitParticles(count);
    }

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0;
        _delayLeft = Math.Max(0f, startDelay);
        ResetBursts();
        _lastEmitterPosition = transform.position;
        _emitterPositionStale = false;
    }

    private void StopSelf(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear) SetCount(0);
    }

    /// <summary>Changes the number of live particles, keeping the kind's budget in step.</summary>
    private void SetCount(int count)
    {
        if (_budget is not null) _budget.live += count - _count;
        _count = count;
    }

    private void ResetBursts()
    {
        if (_burstsFired.Length != bursts.Count) _burstsFired = new int[bursts.Count];
        else Array.Clear(_burstsFired);
    }

    internal override void EngineEnabled()
    {
        base.EngineEnabled();
        RuntimeOrCurrent?.Particles.systems.Add(this);
        if (playOnAwake && !_playing) PlaySelf();
    }

    internal override void EngineDisabled()
    {
        RuntimeOrCurrent?.Particles.systems.Remove(this);
        StopSelf(true);
        base.EngineDisabled();
    }

    /// <summary>One step of the simulation: age and move the live particles, then emit.</summary>
    internal void Simulate(float unscaledDelta, float scaledDelta)
    {
        if (!_playing && _count == 0) return;
        float dt = (useUnscaledTime ? unscaledDelta : scaledDelta) * simulationSpeed;
        if (dt <= 0f) return;

        if (_count > 0)
        {
            Vector3 emitter = transform.position;
            Vector3 carried = simulationSpace == ParticleSimulationSpace.Local ? emitter - _lastEmitterPosition : Vector3.zero;
            _lastEmitterPosition = emitter;
            _emitterPositionStale = false;
            AgeParticles(dt, carried);
        }
        else
        {
            _emitterPositionStale = true;
        }

        if (_emitting) AdvanceEmission(dt);
        if (!_emitting && _playing && _count == 0 && !looping) _playing = false;
    }

    private void AgeParticles(float dt, Vector3 carried)
    {
        float fall = gravityModifier * Gravity * dt;
        int i = 0;
        int count = _count;
        while (i < count)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                _particles[i] = _particles[--count];
                continue;
            }
            p.velocity.y -= fall;
            p.position += carried + p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            ApplyLifetimeModules(ref p);
            i++;
        }
        SetCount(count);
    }

    private void ApplyLifetimeModules(ref Particle p)
    {
        float t = p.normalizedAge;
        p.size = sizeOverLifetime is null ? p.startSize : p.startSize * sizeOverLifetime.Evaluate(t);
        p.color = colorOverLifetime is null ? p.startColor : p.startColor * colorOverLifetime.Evaluate(t);
    }

    private void AdvanceEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float cycle = Math.Max(duration, 0.0001f);
        while (dt > 0f && _emitting)
        {
            float step = Math.Min(dt, cycle - _cycleTime);
            _cycleTime += step;
            dt -= step;
            _emitCarry += rateOverTime * step;
            int byRate = (int)_emitCarry;
            _emitCarry -= byRate;
            if (byRate > 0) EmitParticles(byRate);
            if (bursts.Count > 0) FireDueBursts();
            if (_cycleTime < cycle) break;
            if (looping)
            {
                _cycleTime = 0f;
                ResetBursts();
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void FireDueBursts()
    {
        if (_burstsFired.Length != bursts.Count) _burstsFired = new int[bursts.Count];
        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            while (_burstsFired[b] < cycles && burst.time + _burstsFired[b] * burst.repeatInterval <= _cycleTime + 1e-6f)
            {
                _burstsFired[b]++;
                EmitParticles(burst.count);
            }
        }
    }

    private void EmitParticles(int count)
    {
        GameRuntime runtime = RuntimeOrCurrent ?? throw new InvalidOperationException("No runtime.");
        _budget ??= runtime.Particles.BudgetOf(kind ?? sprite?.texturePath ?? "");
        int room = Math.Min(Math.Max(0, maxParticles) - _count, _budget.room);
        count = Math.Min(count, room);
        if (count <= 0) return;
        if (_emitterPositionStale)
        {
            _lastEmitterPosition = transform.position;
            _emitterPositionStale = false;
        }
        EnsureCapacity(_count + count);
        IRandomSource random = runtime.effectsRandom;
        _budget.live += count;
        float facing = transform.rotation + 90f;
        for (int n = 0; n < count; n++)
        {
            float angle = (facing + (random.NextValue() - 0.5f) * shapeArc) * Mathf.Deg2Rad;
            Vector3 direction = new(MathF.Cos(angle), MathF.Sin(angle), 0f);
            float radius = shapeRadius * MathF.Sqrt(random.NextValue());
            float spot = random.NextValue() * 2f * MathF.PI;
            var p = new Particle
            {
                position = _lastEmitterPosition + new Vector3(MathF.Cos(spot) * radius, MathF.Sin(spot) * radius, 0f),
                velocity = direction * startSpeed.Lerp(random.NextValue()),
                startLifetime = startLifetime.Lerp(random.NextValue()),
                startSize = startSize.Lerp(random.NextValue()),
                rotation = startRotation.Lerp(random.NextValue()),
                angularVelocity = angularVelocity.Lerp(random.NextValue()),
                startColor = Color.Lerp(startColor, startColorMax, random.NextValue()),
            };
            ApplyLifetimeModules(ref p);
            _particles[_count++] = p;
        }
    }

    /// <summary>Particle buffers come from the runtime's pool and go back when the system is swept.</summary>
    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        Particle[] grown = (RuntimeOrCurrent ?? throw new InvalidOperationException("No runtime.")).Particles.buffers.Rent(Math.Max(needed, _particles.Length * 2));
        Array.Copy(_particles, grown, _count);
        ReturnBuffer();
        _particles = grown;
    }

    internal override void EngineDestroyed()
    {
        base.EngineDestroyed();
        SetCount(0);
        ReturnBuffer();
        _particles = [];
    }

    private void ReturnBuffer()
    {
        if (_particles.Length > 0) RuntimeOrCurrent?.Particles.buffers.Return(_particles);
    }
}
