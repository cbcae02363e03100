/*
 * Builds the templates for the ground areas and the lightning strike, and hangs them on the
 * elemental bullet templates. Arm picks the builders by bullet type. Each area builder adds the
 * area's behaviour, sizes its art from the same radius constant, then ends with Dress, which adds
 * the AreaLook that fades it, and Voice, which adds its sound. Strike is not called by Arm: its
 * result is passed in, so it has to be built first. Nothing is kept between calls, and clips come
 * from the caller's lookup, which may return null.
 */
using Spireguard.Content.Art;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;
using Spireguard.Logic.Fire.Weapon.Effect.Ice;
using Spireguard.Logic.Fire.Weapon.Effect.Lightning;
using Spireguard.Logic.Fire.Weapon.Effect.Poison;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// The areas the elemental bullets leave behind, sized for a field ten units across: a blast of
/// flame that throws enemies back by about a unit, pools of lava and poison a little under two
/// units wide, a burst of ice spikes, a patch of frost, and the strike of lightning that arcs from
/// enemy to enemy.
/// </summary>
public static class AreaTemplates
{
    public const float ExplosionRadius = 1.3f;

    /// <summary>A push of this force throws an enemy at the centre back by five sixths of a unit.</summary>
    public const float ExplosionForce = 50f;

    /// <summary>
    /// Lava and poison share this as their effect radius, and their art is scaled from it: a puddle
    /// sprite gets 0.9 * 2.2 = 1.98, a little over the 1.8 diameter. Changing it here keeps look
    /// and reach in step for both.
    /// </summary>
    public const float PoolRadius = 0.9f;
    public const float SpikeRadius = 0.9f;
    public const float RiverRadius = 1f;
    /// <summary>
    /// Goes on the bullet's effectRadius rather than on the strike template, so Strike itself does
    /// not depend on it.
    /// </summary>
    public const float ChainRadius = 1.5f;

    /// <summary>Gives each elemental bullet template its areas and strike.</summary>
    public static void Arm(IEnumerable<Bullet> bullets, GameObject strike, Func<string, AudioClip?> sound)
    {
        foreach (Bullet bullet in bullets)
        {
            // The builders run once per matching bullet, so two fire bullets get separate lava and
            // blast templates. A bullet of another type is left as it was.
            switch (bullet)
            {
                case BulletFire fire:
                    fire.pool = Lava(sound);
                    fire.fireExplosion = Explosion(sound);
                    break;
                case BulletIce ice:
                    ice.iceSpike = Spike(sound);
                    ice.iceRiver = River(sound);
                    break;
                case BulletLight light:
                    // The same strike template is shared by the lightning bullets, so a change to
                    // it shows in them all.
                    light.lightning = strike;
                    light.effectRadius = ChainRadius;
                    break;
                case BulletPoison poison:
                    poison.pool = Poison(sound);
                    break;
            }
        }
    }

    public static FireExplosion Explosion(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("FireExplosion");
        FireExplosion blast = template.AddComponent<FireExplosion>();
        blast.explosionRadius = ExplosionRadius;
        blast.explosionForce = ExplosionForce;
        // The flames are a template of their own, not a child of the blast, so they are not bound
        // to the blast's own fade or life.
        blast.fireParticles = Burning();
        SpriteRenderer glow = ElementLooks.Sprite(template, "Glow", "aura.png", 256f, ExplosionRadius * 2f, GameArt.Fire.WithAlpha(0.55f), ElementLooks.GroundLayer, 5);
        SpriteRenderer burst = ElementLooks.Sprite(template, "Burst", "collision.png", 128f, 1.1f, Color.white, ElementLooks.OverLayer, 4);
        ElementLooks.Blast(template, "Flames", ExplosionRadius);
        // The burst starts at 0.3 of its scale and reaches full size as the fade-in ends. Halfway,
        // at 0.04 s, the ease-out gives 0.75, so the scale is 0.3 + 0.7 * 0.75 = 0.825.
        Dress(template, 0.08f, 0.6f, 0.3f, burst.transform, glow, burst);
        Voice(template, sound("explosion"), false);
        return blast;
    }

    /// <summary>Flames that follow a burning enemy for two seconds.</summary>
    private static ParticleSystem Burning()
    {
        GameObject template = GameObject.CreateTemplate("Flames");
        template.AddComponent<PooledCopy>();
        return ElementLooks.Flames(template.AddComponent<ParticleSystem>(), 0.18f, 24f, true);
    }

    public static LavaPool Lava(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("LavaPool");
        LavaPool pool = template.AddComponent<LavaPool>();
        pool.effectRadius = PoolRadius;
        SpriteRenderer lava = ElementLooks.Sprite(template, "Lava", "lava.png", 256f, PoolRadius * 2.2f, Color.white, ElementLooks.GroundLayer, 2);
        SpriteRenderer glow = ElementLooks.Sprite(template, "Glow", "aura.png", 256f, PoolRadius * 2.8f, ElementLooks.Lava.WithAlpha(0.35f), ElementLooks.GroundLayer, 1);
        pool.lavaParticles = ElementLooks.Flames(template, "Flames", PoolRadius * 0.7f, 10f, true);
        // Stops the flames from starting by themselves when a copy wakes; they burn only once they
        // are told to play.
        pool.lavaParticles.playOnAwake = false;
        // AreaLook takes the life as lavaDuration plus this same FadeTime, so the fade starts
        // exactly when lavaDuration runs out. Another value here would break that match.
        Dress(template, 0.2f, LavaPool.FadeTime, 0.5f, lava.transform, lava, glow);
        Voice(template, sound("lava"), true);
        return pool;
    }

    public static PoisonPool Poison(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("PoisonPool");
        PoisonPool pool = template.AddComponent<PoisonPool>();
        pool.effectRadius = PoolRadius;
        SpriteRenderer puddle = ElementLooks.Sprite(template, "Puddle", "pool.png", 256f, PoolRadius * 2.2f, GameArt.Poison.WithAlpha(0.85f), ElementLooks.GroundLayer, 2);
        pool.poisonParticles = ElementLooks.Clouds(template, "Clouds", PoolRadius * 0.6f, 5f);
        pool.poisonParticles.playOnAwake = false;
        // The bubbles are moved under the clouds instead of the root; passing false keeps their
        // local placement relative to the new parent.
        ElementLooks.Bubbles(template, "Bubbles", PoolRadius * 0.6f, GameArt.Poison, 6f).transform.SetParent(pool.poisonParticles.transform, false);
        Dress(template, 0.2f, PoisonPool.FadeTime, 0.5f, puddle.transform, puddle);
        Voice(template, sound("poison"), true);
        return pool;
    }

    public static IceSpike Spike(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("IceSpike");
        IceSpike spike = template.AddComponent<IceSpike>();
        spike.spikeRadius = SpikeRadius;
        SpriteRenderer frost = ElementLooks.Sprite(template, "Frost", "frost.png", 256f, SpikeRadius * 1.6f, Color.white.WithAlpha(0.8f), ElementLooks.GroundLayer, 3);
        SpriteRenderer crystals = ElementLooks.Sprite(template, "Crystals", "ice_spikes.png", 128f, 0.9f, Color.white, ElementLooks.OverLayer, 2);
        // Only the crystals are raised; the frost stays on the centre, where the area acts.
        crystals.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        ElementLooks.Shards(template, "Shards", 10);
        Dress(template, 0.12f, 0.5f, 0.3f, crystals.transform, frost, crystals);
        Voice(template, sound("ice_crack"), false);
        return spike;
    }

    public static IceRiver River(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("IceRiver");
        IceRiver river = template.AddComponent<IceRiver>();
        river.riverRadius = RiverRadius;
        SpriteRenderer frost = ElementLooks.Sprite(template, "Frost", "frost.png", 256f, RiverRadius * 2.3f, Color.white.WithAlpha(0.9f), ElementLooks.GroundLayer, 1);
        frost.transform.localRotation = 20f;
        ElementLooks.Glints(template, "Glints", RiverRadius * 0.8f, 6f);
        // The frost is both the popping part and the only faded sprite. Its life includes the
        // run's riverSlowTime, so upgrades delay the last 0.6 s of fading.
        Dress(template, 0.25f, 0.6f, 0.4f, frost.transform, frost);
        Voice(template, sound("freeze"), true);
        return river;
    }

    /// <summary>A bolt with a flash where it lands; linked, it spans from one enemy to the next, else it falls from the sky.</summary>
    public static GameObject Strike(Func<string, AudioClip?> sound)
    {
        GameObject template = GameObject.CreateTemplate("Lightning");
        LightningArc arc = template.AddComponent<LightningArc>();
        GameObject bolt = template.CreateChild("Bolt");
        bolt.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        bolt.transform.localRotation = 90f;
        // After the quarter turn, x runs upwards. A sprite one unit long becomes 2.8 tall around a
        // centre at 1.4, so its foot rests on the template's origin, where the flash sits.
        bolt.transform.localScale = new Vector3(2.8f, arc.thickness, 1f);
        SpriteRenderer boltSprite = bolt.AddComponent<SpriteRenderer>();
        boltSprite.sprite = GameArt.Sprite("bolt.png", 256f);
        boltSprite.color = GameArt.Lightning;
        boltSprite.sortingLayerName = ElementLooks.OverLayer;
        boltSprite.sortingOrder = 5;
        arc.bolt = bolt.transform;
        SpriteRenderer flash = ElementLooks.Sprite(template, "Flash", "flash.png", 128f, 0.9f, GameArt.Lightning.WithAlpha(0.9f), ElementLooks.OverLayer, 4);
        ElementLooks.Sparks(template, "Sparks", 8, GameArt.Lightning);
        // The flash pops, not the bolt: AreaLook rewrites the popping part's scale each frame,
        // which would overwrite any stretch given to the bolt.
        Dress(template, 0.04f, 0.35f, 0.5f, flash.transform, boltSprite, flash);
        Voice(template, sound("zap"), true);
        return template;
    }

    /// <summary>
    /// Call it once the sprites have their final colours and the popping part its final scale,
    /// since AreaLook records these at its start as the full look. The area's behaviour must sit on
    /// the same object, or the life falls back to fadeIn + fadeOut.
    /// </summary>
    private static void Dress(GameObject template, float fadeIn, float fadeOut, float popFrom, Transform pop, params SpriteRenderer[] sprites)
    {
        AreaLook look = template.AddComponent<AreaLook>();
        look.sprites = sprites;
        look.pop = pop;
        look.fadeIn = fadeIn;
        look.fadeOut = fadeOut;
        look.popFrom = popFrom;
    }

    private static void Voice(GameObject template, AudioClip? clip, bool yields)
    {
        // With no clip the template gets no SpawnSound at all, so the area still works, only
        // silently.
        if (clip is null) return;
        SpawnSound voice = template.AddComponent<SpawnSound>();
        voice.clip = clip;
        voice.yieldsToOthers = yields;
    }
}
