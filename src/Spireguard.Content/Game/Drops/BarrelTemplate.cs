using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Logic.Drop;

namespace Spireguard.Content.Game.Drops;

/// <summary>
/// The explosive barrel that tougher enemies leave where they die: it lands with a bounce, rolls a
/// little way, its fuse blinks faster and faster, and it bursts in a ring of fire the size of its
/// reach. Thrown enemies trail flames while they are in the air.
/// </summary>
public static class BarrelTemplate
{
    public const string BarrelSprite = "oil_drum.png";

    /// <summary>
    /// Reach and push in world units: the field is about ten units across, so the barrel's own
    /// defaults (a reach of 5 and a push of 700) would clear the screen and throw enemies off it.
    /// </summary>
    public const float Reach = 2f;
    public const float Push = 1.2f;

    public const float FuseTime = 1.6f;
    private const float Size = 0.55f;

    public static GameObject Build()
    {
        GameObject root = GameObject.CreateTemplate("Barrel");
        root.transform.localScale = new Vector3(Size, Size, 1f);
        SpriteRenderer drum = root.AddComponent<SpriteRenderer>();
        drum.sprite = GameArt.Sprite(BarrelSprite);
        drum.sortingLayerName = "Enemy Runner";

        GameObject shadowObject = root.CreateChild("Shadow");
        shadowObject.transform.localPosition = new Vector3(0f, -0.45f, 0f);
        shadowObject.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        SpriteRenderer shadow = shadowObject.AddComponent<SpriteRenderer>();
        shadow.sprite = GameArt.Sprite("shadow.png");
        shadow.sortingLayerName = "Ground Effects";
        shadow.color = new Color(1f, 1f, 1f, 0.7f);

        GameObject blastObject = root.CreateChild("Blast");
        SpriteRenderer blast = blastObject.AddComponent<SpriteRenderer>();
        blast.sprite = GameArt.Sprite("ring.png");
        blast.sortingLayerName = "Effects";
        blast.color = GameArt.Fire.WithAlpha(0f);
        GameObject coreObject = root.CreateChild("Core");
        SpriteRenderer core = coreObject.AddComponent<SpriteRenderer>();
        core.sprite = GameArt.Sprite("flash.png");
        core.sortingLayerName = "Effects";
        core.color = GameArt.Lightning.WithAlpha(0f);

        GameObject roll = root.CreateChild("Roll");
        roll.transform.localPosition = new Vector3(1f, -0.2f, 0f);

        Barrel barrel = root.AddComponent<Barrel>();
        barrel.explosionRadius = Reach;
        barrel.explosionForce = Push;
        barrel.fireExplosion = LaunchFire();
        root.AddComponent<BarrelSound>().clip = Resources.Load<AudioClip>(GameSounds.Explosion);
        root.AddComponent<Animator>().runtimeAnimatorController = Fuse(roll);
        return root;
    }

    /// <summary>One clip: land, roll, blink, burst; the blast ring grows to the barrel's reach.</summary>
    private static AnimatorController Fuse(GameObject roll)
    {
        float ring = 2f * Reach / Size;
        Color red = new(1f, 0.35f, 0.3f, 1f);
        Color hidden = Color.white.WithAlpha(0f);
        var clip = new AnimationClip("Fuse", FuseTime + 0.5f)
            .AddScale("", (0f, new Vector3(Size * 0.3f, Size * 1.3f, 1f)), (0.12f, new Vector3(Size * 1.25f, Size * 0.75f, 1f)),
                (0.25f, new Vector3(Size, Size, 1f)), (FuseTime - 0.1f, new Vector3(Size, Size, 1f)), (FuseTime, new Vector3(Size * 1.2f, Size * 1.2f, 1f)))
            .AddColor("", (0f, Color.white), (0.6f, Color.white), (0.7f, red), (0.8f, Color.white), (1.05f, red), (1.15f, Color.white),
                (1.3f, red), (1.38f, Color.white), (1.46f, red), (1.52f, Color.white), (FuseTime - 0.02f, red), (FuseTime, hidden))
            .AddColor("Shadow", (0f, new Color(1f, 1f, 1f, 0.7f)), (FuseTime, new Color(1f, 1f, 1f, 0.7f)), (FuseTime + 0.02f, hidden))
            .AddColor("Blast", (0f, GameArt.Fire.WithAlpha(0f)), (FuseTime, GameArt.Fire.WithAlpha(0.95f)), (FuseTime + 0.5f, GameArt.Fire.WithAlpha(0f)))
            .AddScale("Blast", (0f, new Vector3(0.5f, 0.5f, 1f)), (FuseTime, new Vector3(0.5f, 0.5f, 1f)), (FuseTime + 0.2f, new Vector3(ring, ring, 1f)))
            .AddColor("Core", (0f, GameArt.Lightning.WithAlpha(0f)), (FuseTime, GameArt.Lightning.WithAlpha(1f)), (FuseTime + 0.35f, GameArt.Lightning.WithAlpha(0f)))
            .AddScale("Core", (0f, Vector3.one), (FuseTime, Vector3.one), (FuseTime + 0.3f, new Vector3(ring * 0.6f, ring * 0.6f, 1f)))
            .AddEvent(new AnimationEvent(0.15f, nameof(Barrel.DisableParent), objectReferenceParameter: roll))
            .AddEvent(FuseTime, nameof(Barrel.Explosion))
            .AddEvent(FuseTime, nameof(BarrelSound.PlayExplosionSound));
        var controller = new AnimatorController("Barrel");
        controller.defaultState = controller.AddState("Fuse", clip);
        return controller;
    }

    /// <summary>The flames that ride along with a thrown enemy; only their own delayed destroy holds them.</summary>
    private static GameObject LaunchFire()
    {
        GameObject root = GameObject.CreateTemplate("Launch Fire");
        root.AddComponent<PooledCopy>();
        ParticleSystem flames = root.AddComponent<ParticleSystem>();
        flames.sortingLayerName = "Effects";
        flames.sprite = GameArt.Sprite("flame.png");
        flames.rateOverTime = 22f;
        flames.startLifetime = new FloatRange(0.25f, 0.5f);
        flames.startSpeed = new FloatRange(0.3f, 0.8f);
        flames.startSize = new FloatRange(0.15f, 0.3f);
        flames.shapeRadius = 0.25f;
        flames.startColor = GameArt.Fire;
        flames.startColorMax = GameArt.Lightning;
        flames.colorOverLifetime = Gradient.Between(Color.white, Color.white.WithAlpha(0f));
        flames.simulationSpace = ParticleSimulationSpace.World;
        return root;
    }
}
