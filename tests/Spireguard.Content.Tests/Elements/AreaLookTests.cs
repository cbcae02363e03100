/*
 * Follows one lava pool, copied from the fire bullet's template, from creation until it destroys
 * itself, sorting its opacity by age into a held and a fading phase.
 */
using Spireguard.Content.Tests.Upgrades;
using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;
using Spireguard.Logic.Fire.Weapon.Effect.Fire;

namespace Spireguard.Content.Tests.Elements;

public class AreaLookTests
{
    [Fact]
    public void A_lava_pool_grows_in_holds_its_look_and_fades_out_before_it_goes()
    {
        using var stage = new LevelUpStage();
        LavaPool template = SceneObject.FindObjectOfType<BulletManager>()!.bullets.OfType<BulletFire>().Single().pool!;
        Vector3 grown = template.transform.Find("Lava")!.localScale;
        GameObject pool = SceneObject.Instantiate(template.gameObject, new Vector3(0f, -20f, 0f));
        Transform lava = pool.transform.Find("Lava")!;
        SpriteRenderer sprite = lava.GetComponent<SpriteRenderer>()!;
        float start = Time.time;
        var held = new List<float>();
        var fading = new List<float>();

        // A destroyed object tests as false, so the loop ends when the pool goes; 360 steps are
        // the upper limit.
        for (int frame = 0; frame < 6 * 60 && pool; frame++)
        {
            stage.Step();
            float age = Time.time - start;
            // The gaps between the two age windows leave the moments of change unsampled.
            if (age > 0.3f && age < 2.9f)
            {
                held.Add(sprite.color.a);
                Assert.Equal(grown, lava.localScale);
            }
            else if (age > 3.2f && pool)
            {
                fading.Add(sprite.color.a);
            }
        }

        Assert.False(pool);
        // Assert.All passes on an empty list, so each phase must first prove it was sampled.
        Assert.NotEmpty(held);
        Assert.All(held, alpha => Assert.Equal(1f, alpha));
        Assert.NotEmpty(fading);
        Assert.All(fading, alpha => Assert.InRange(alpha, 0f, 0.95f));
        // Equal to its own descending sort means the opacity never rises.
        Assert.Equal(fading.OrderByDescending(a => a), fading);
    }
}
