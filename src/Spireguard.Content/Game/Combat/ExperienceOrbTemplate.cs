using Spireguard.Content.Art;
using Spireguard.Logic.Tower;

namespace Spireguard.Content.Game.Combat;

/// <summary>The experience orb every enemy drops: a particle glow as its first child, then its "icon" sprite.</summary>
public static class ExperienceOrbTemplate
{
    public static GameObject Build(int expPoint = 5)
    {
        GameObject template = GameObject.CreateTemplate("Experience Orb");
        GameObject glow = template.CreateChild("Glow");
        ParticleSystem particles = glow.AddComponent<ParticleSystem>();
        ConfigureGlow(particles);

        GameObject icon = template.CreateChild("icon");
        icon.transform.localScale = Vector3.one * 0.5f;
        SpriteRenderer sprite = icon.AddComponent<SpriteRenderer>();
        sprite.sprite = GameArt.Sprite("gem.png");
        sprite.sortingLayerName = "Background";
        sprite.sortingOrder = 50;

        ExperienceOrb orb = template.AddComponent<ExperienceOrb>();
        orb.expPoint = expPoint;
        // A low arc: a tall one would hold the orb where the arc's lift matches its remaining distance.
        orb.heightCurve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(0.4f, 0.25f), new Keyframe(1f, 0f, -0.6f, -0.6f));
        return template;
    }

    private static void ConfigureGlow(ParticleSystem particles)
    {
        particles.sprite = GameArt.Sprite("circle_soft.png");
        particles.startColor = GameArt.ExperienceBar.WithAlpha(0.7f);
        particles.startColorMax = Color.white.WithAlpha(0.5f);
        particles.startSize = new FloatRange(0.08f, 0.16f);
        particles.startLifetime = new FloatRange(0.3f, 0.6f);
        particles.startSpeed = new FloatRange(0.1f, 0.4f);
        particles.rateOverTime = 18f;
        particles.shapeRadius = 0.1f;
        particles.maxParticles = 24;
        particles.sortingLayerName = "Tower";
    }
}
