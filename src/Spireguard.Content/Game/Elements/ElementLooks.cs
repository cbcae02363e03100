/*
 * Makes the sprites and particle systems that the area templates, the knife and the standing areas
 * are drawn with. Each particle recipe starts from Emitter, or from OneBurst when its particles
 * come all at once, and then overrides the settings that give the element its character. The one
 * exception is the Flames overload that takes an existing system, which sets up everything it
 * needs itself. Nothing is kept between calls: each returns a new component, or the one passed in,
 * and the caller may still adjust it.
 */
using Spireguard.Content.Art;

namespace Spireguard.Content.Game.Elements;

/// <summary>
/// The shared pieces the element effects are drawn with: flat sprites on the ground or over the
/// enemies, and particle recipes by element (flames, bubbles, clouds, frost, sparks), each told by
/// its shape as well as its colour.
/// </summary>
public static class ElementLooks
{
    /// <summary>
    /// Ground art is drawn on this layer and flying or bursting art on OverLayer. Order numbers are
    /// compared within one layer, so a ground sprite at 20 says nothing about one on OverLayer at
    /// 4.
    /// </summary>
    public const string GroundLayer = "Ground Effects";
    public const string OverLayer = "Effects";

    public static readonly Color Lava = Color.FromBytes(0xff, 0x6a, 0x1a);
    /// <summary>
    /// The alpha of 200 is about 0.78 of full and applies to drifting particles; the puffs of the
    /// standing cloud replace it with their own.
    /// </summary>
    public static readonly Color PoisonCloud = Color.FromBytes(0x7c, 0xd6, 0x4a, 200);
    public static readonly Color Frost = Color.FromBytes(0xd8, 0xf6, 0xff);

    /// <summary>
    /// A sprite on a child of <paramref name="parent"/>, <paramref name="size"/> world units across;
    /// <paramref name="width"/> is the width of the file in pixels.
    /// </summary>
    public static SpriteRenderer Sprite(GameObject parent, string name, string file, float width, float size, Color colour, string layer, int order = 0)
    {
        GameObject child = parent.CreateChild(name);
        // The width given to GameArt.Sprite makes the art one unit wide at scale 1, so the scale
        // is the size. A wrong width breaks this. A scaled parent multiplies it: the poison
        // cloud's art of 4 under a body scaled 1.3 spans 5.2.
        child.transform.localScale = new Vector3(size, size, 1f);
        SpriteRenderer sprite = child.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite(file, width);
        sprite.color = colour;
        sprite.sortingLayerName = layer;
        sprite.sortingOrder = order;
        return sprite;
    }

    /// <summary>Licking flames rising from a point, in orange to yellow.</summary>
    public static ParticleSystem Flames(GameObject parent, string name, float radius, float rate, bool looping) =>
        Flames(Emitter(parent, name, "flame.png", 64f), radius, rate, looping);

    /// <summary>Makes <paramref name="flames"/> lick upwards in orange to yellow.</summary>
    public static ParticleSystem Flames(ParticleSystem flames, float radius, float rate, bool looping)
    {
        // Repeats what Emitter does, because this overload also takes a bare system, as the
        // burning flames do, which has no sprite or simulation space yet.
        flames.sprite = GameArt.Sprite("flame.png", 64f);
        // Flames already emitted stay where they were when the emitter moves, so a burning enemy
        // trails them.
        flames.simulationSpace = ParticleSimulationSpace.World;
        flames.looping = looping;
        // When not looping, this is how long the rate runs: at 10 a second, half a second gives
        // about 5 flames.
        flames.duration = looping ? 1f : 0.5f;
        flames.rateOverTime = rate;
        flames.startLifetime = new FloatRange(0.35f, 0.7f);
        flames.startSpeed = new FloatRange(0.1f, 0.4f);
        flames.startSize = new FloatRange(0.18f, 0.34f);
        flames.startColor = GameArt.Fire;
        flames.startColorMax = Color.FromBytes(0xff, 0xd4, 0x3a);
        // Negative gravity lifts the flames faster as they age, on top of their small starting
        // speed.
        flames.gravityModifier = -0.09f;
        flames.shapeRadius = radius;
        // This tints the starting colour, so white leaves it unchanged at birth; the end is dark
        // red at zero alpha, so flames fade out instead of vanishing.
        flames.colorOverLifetime = Gradient.Between(Color.white, Color.FromBytes(0xd0, 0x30, 0x10, 0));
        flames.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        flames.sortingLayerName = OverLayer;
        return flames;
    }

    /// <summary>A blast of flame from the centre outwards, once.</summary>
    public static ParticleSystem Blast(GameObject parent, string name, float radius)
    {
        ParticleSystem blast = OneBurst(parent, name, "flame.png", 64f, 26);
        blast.startLifetime = new FloatRange(0.3f, 0.55f);
        // Speed scales with the radius so that the flames end near the edge. At radius 1.3 they
        // fly at 1.56 to 3.38 units a second, and over lives of 0.3 to 0.55 seconds cover about
        // 0.47 to 1.86 units.
        blast.startSpeed = new FloatRange(radius * 1.2f, radius * 2.6f);
        blast.startSize = new FloatRange(0.25f, 0.5f);
        blast.startColor = GameArt.Fire;
        blast.startColorMax = Color.FromBytes(0xff, 0xe0, 0x60);
        blast.startRotation = new FloatRange(-30f, 30f);
        // Flames start almost at the centre, so the spread comes from their speed, not from where
        // they are born.
        blast.shapeRadius = 0.1f;
        blast.colorOverLifetime = Gradient.Between(Color.white, Color.FromBytes(0x90, 0x20, 0x10, 0));
        blast.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        blast.sortingLayerName = OverLayer;
        return blast;
    }

    /// <summary>Bubbles rising and popping over a pool.</summary>
    public static ParticleSystem Bubbles(GameObject parent, string name, float radius, Color colour, float rate)
    {
        ParticleSystem bubbles = Emitter(parent, name, "bubble.png", 32f);
        bubbles.rateOverTime = rate;
        bubbles.startLifetime = new FloatRange(0.5f, 1f);
        bubbles.startSpeed = new FloatRange(0f, 0.1f);
        bubbles.startSize = new FloatRange(0.1f, 0.22f);
        bubbles.startColor = colour;
        bubbles.startColorMax = Color.white;
        // Less lift than the flames have, so the bubbles rise more slowly.
        bubbles.gravityModifier = -0.04f;
        bubbles.shapeRadius = radius;
        bubbles.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        bubbles.sizeOverLifetime = AnimationCurve.Linear(0f, 0.5f, 1f, 1.2f);
        bubbles.sortingLayerName = OverLayer;
        return bubbles;
    }

    /// <summary>Slow, soft clouds drifting up from a pool of poison.</summary>
    public static ParticleSystem Clouds(GameObject parent, string name, float radius, float rate)
    {
        ParticleSystem clouds = Emitter(parent, name, "puff.png", 128f);
        // At a rate of 5 and an average life of 1.3 seconds, about 6 or 7 puffs are in the air at
        // once.
        clouds.rateOverTime = rate;
        clouds.startLifetime = new FloatRange(1f, 1.6f);
        clouds.startSpeed = new FloatRange(0.05f, 0.2f);
        clouds.startSize = new FloatRange(0.45f, 0.8f);
        clouds.startColor = PoisonCloud;
        clouds.startColorMax = Color.FromBytes(0xb4, 0xf0, 0x6a, 170);
        clouds.startRotation = new FloatRange(0f, 360f);
        clouds.angularVelocity = new FloatRange(-30f, 30f);
        clouds.gravityModifier = -0.02f;
        clouds.shapeRadius = radius;
        // Starts and ends at zero alpha so that these large puffs neither pop in nor cut off. One
        // that lives 1.2 seconds is at its fullest after 0.3.
        clouds.colorOverLifetime = new Gradient(new GradientKey(0f, Color.white.WithAlpha(0f)), new GradientKey(0.25f, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));
        clouds.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.3f);
        clouds.sortingLayerName = OverLayer;
        return clouds;
    }

    /// <summary>Ice shards flung out once, falling back.</summary>
    public static ParticleSystem Shards(GameObject parent, string name, int count)
    {
        ParticleSystem shards = OneBurst(parent, name, "shard.png", 64f, count);
        shards.startLifetime = new FloatRange(0.4f, 0.7f);
        shards.startSpeed = new FloatRange(1.2f, 2.6f);
        shards.startSize = new FloatRange(0.12f, 0.24f);
        shards.startColor = GameArt.Ice;
        shards.startColorMax = Color.white;
        shards.startRotation = new FloatRange(0f, 360f);
        shards.angularVelocity = new FloatRange(-360f, 360f);
        // Positive, unlike the gravity of the rising effects, so the shards fall back after being
        // flung out.
        shards.gravityModifier = 0.35f;
        shards.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        shards.sortingLayerName = OverLayer;
        return shards;
    }

    /// <summary>Frost glints twinkling over ice.</summary>
    public static ParticleSystem Glints(GameObject parent, string name, float radius, float rate)
    {
        ParticleSystem glints = Emitter(parent, name, "spark.png", 64f);
        glints.rateOverTime = rate;
        glints.startLifetime = new FloatRange(0.3f, 0.6f);
        // Glints do not move; the twinkle comes only from the gradient below, brightest at 0.4 of
        // their life.
        glints.startSpeed = 0f;
        glints.startSize = new FloatRange(0.1f, 0.22f);
        glints.startColor = Frost;
        glints.startColorMax = Color.white;
        glints.shapeRadius = radius;
        glints.colorOverLifetime = new Gradient(new GradientKey(0f, Color.white.WithAlpha(0f)), new GradientKey(0.4f, Color.white), new GradientKey(1f, Color.white.WithAlpha(0f)));
        glints.sortingLayerName = OverLayer;
        return glints;
    }

    /// <summary>Electric sparks spat out once where lightning lands.</summary>
    public static ParticleSystem Sparks(GameObject parent, string name, int count, Color colour)
    {
        ParticleSystem sparks = OneBurst(parent, name, "spark.png", 64f, count);
        sparks.startLifetime = new FloatRange(0.15f, 0.35f);
        sparks.startSpeed = new FloatRange(1f, 2.4f);
        sparks.startSize = new FloatRange(0.1f, 0.2f);
        sparks.startColor = colour;
        sparks.startColorMax = Color.white;
        sparks.shapeRadius = 0.05f;
        sparks.sortingLayerName = OverLayer;
        // Keeps the sparks beneath the strike's flash at 4 and its bolt at 5 on the same layer.
        sparks.sortingOrder = 3;
        return sparks;
    }

    /// <summary>An emitter that throws <paramref name="count"/> particles at once and no more.</summary>
    private static ParticleSystem OneBurst(GameObject parent, string name, string file, float pixels, int count)
    {
        // The zero rate leaves the burst at time 0 as the only source, and looping must be off or
        // that burst would repeat every 0.3 seconds.
        ParticleSystem system = Emitter(parent, name, file, pixels);
        system.looping = false;
        system.duration = 0.3f;
        system.rateOverTime = 0f;
        system.bursts.Add(new ParticleBurst(0f, count));
        return system;
    }

    /// <summary>
    /// Leaves looping and playOnAwake at the component's defaults. Recipes with a steady rate rely
    /// on that, and a caller that wants to start the system itself turns playOnAwake off
    /// afterwards.
    /// </summary>
    private static ParticleSystem Emitter(GameObject parent, string name, string file, float pixels)
    {
        GameObject child = parent.CreateChild(name);
        ParticleSystem system = child.AddComponent<ParticleSystem>();
        system.sprite = GameArt.Sprite(file, pixels);
        system.simulationSpace = ParticleSimulationSpace.World;
        return system;
    }
}
