using Spireguard.Logic.Fire.Weapon.Effect;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// The look of a short-lived area: its sprites grow in when it appears and fade out before it goes.
/// How long it lasts is read from the area it dresses, since the ice's life grows with the run's
/// upgrades; an area renewed on its spot lasts that long again from then, so its fade waits.
/// </summary>
public class AreaLook : Behaviour
{
    public SpriteRenderer[] sprites = [];

    /// <summary>The part that pops in, from <see cref="popFrom"/> of its scale to the whole.</summary>
    public Transform? pop;

    public float fadeIn = 0.15f;
    public float fadeOut = 0.8f;
    public float popFrom = 0.6f;

    private float[] _alphas = [];
    private Vector3 _popScale;
    private float _born;
    private float _life;
    private IRenewableArea? _area;
    private int _renewals;

    public override void Start()
    {
        _born = Time.time;
        _life = Lifetime();
        _area = GetComponent<IRenewableArea>();
        _renewals = _area?.renewals ?? 0;
        _alphas = sprites.Select(s => s is not null && s ? s.color.a : 0f).ToArray();
        if (pop is not null && pop) _popScale = pop.localScale;
        Apply(0f);
    }

    public override void Update()
    {
        float age = Time.time - _born;
        if (_area is not null && _area.renewals != _renewals)
        {
            _renewals = _area.renewals;
            _life = age + Lifetime();
        }
        Apply(age);
    }

    private void Apply(float age)
    {
        float grow = fadeIn > 0f ? Mathf.Clamp01(age / fadeIn) : 1f;
        float fade = fadeOut > 0f ? Mathf.Clamp01((_life - age) / fadeOut) : 1f;
        for (int i = 0; i < sprites.Length && i < _alphas.Length; i++)
        {
            SpriteRenderer sprite = sprites[i];
            if (sprite is not null && sprite) sprite.color = sprite.color.WithAlpha(_alphas[i] * grow * fade);
        }
        if (pop is not null && pop) pop.localScale = _popScale * (popFrom + (1f - popFrom) * EaseOut(grow));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private float Lifetime()
    {
        float slowTime = DataSystem.data?.riverSlowTime ?? 0f;
        if (GetComponent<LavaPool>() is { } lava) return lava.lavaDuration + LavaPool.FadeTime;
        if (GetComponent<PoisonPool>() is { } pool) return pool.poisonDuration + PoisonPool.FadeTime;
        if (GetComponent<IceRiver>() is { } river) return river.riverDuration + slowTime;
        if (GetComponent<IceSpike>() is { } spike) return MathF.Min(IceSpike.LongestLife, spike.spikeDuration + slowTime);
        if (GetComponent<FireExplosion>() is { } blast) return blast.effectDuration;
        if (GetComponent<LightningArc>() is { } arc) return arc.lifetime;
        return fadeIn + fadeOut;
    }
}
