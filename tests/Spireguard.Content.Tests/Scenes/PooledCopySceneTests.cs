using Spireguard.Logic.Fire.Weapon;
using Spireguard.Logic.Fire.Weapon.Bullets;

namespace Spireguard.Content.Tests.Scenes;

/// <summary>
/// Pooled copies in the real run: a copy taken again after play is, field for field, what a fresh
/// copy of its template is, and nothing live still points at it when it is taken.
/// </summary>
public class PooledCopySceneTests
{
    /// <summary>
    /// The shipped pools during a crush, where copies come back dirty from real play (a river that
    /// slowed enemies, a bullet that ricocheted, a lava pool mid-beat), then every other template of
    /// the run that can be reset, each played, destroyed and taken once. Only templates with an
    /// animator cannot be reset: an animator's pose and parameters are objects of its own.
    /// </summary>
    [Fact]
    public void Every_template_of_the_run_taken_again_after_play_is_made_as_a_fresh_copy_is()
    {
        using var crush = new PooledCrush(enemies: 40, dying: 12);
        var faults = new List<string>();
        var comparison = new FreshCopyComparison(faults);
        var compared = new Dictionary<string, int>(StringComparer.Ordinal);
        var map = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        crush.runtime.Pools.taking = (template, reused) =>
        {
            map.Clear();
            GameObject fresh = crush.runtime.Cloner.CloneHierarchy(template, crush.runtime, map);
            try
            {
                comparison.Compare(fresh, reused, template.name);
            }
            catch (Exception ex)
            {
                faults.Add($"{template.name}: the comparison failed: {ex}");
            }
            SceneObject.Destroy(fresh);
            compared[template.name] = compared.GetValueOrDefault(template.name) + 1;
        };

        crush.Run(300);
        string[] shipped = ["Bullet", "BulletFire", "BulletIce", "BulletLight", "BulletPoison", "Knife", "Lightning", "LavaPool", "FireExplosion", "IceSpike", "IceRiver", "PoisonPool", "Experience Orb", "Launch Fire"];
        Assert.All(shipped, name => Assert.True(compared.GetValueOrDefault(name) > 0, $"no {name} was taken again in the crush"));

        var refused = new List<GameObject>();
        foreach (GameObject template in crush.Templates())
        {
            if (compared.ContainsKey(template.name)) continue;
            bool shippedPool = crush.runtime.Pools.PoolOf(template) is not null;
            try
            {
                crush.runtime.Pools.Enable(template, 1);
            }
            catch (InvalidOperationException)
            {
                refused.Add(template);
                continue;
            }
            GameObject copy = SceneObject.Instantiate(template, new Vector3(1f, 1f, 0f));
            crush.Run(30);
            SceneObject.Destroy(copy);
            crush.Run(1);
            SceneObject.Destroy(SceneObject.Instantiate(template, new Vector3(1f, 1f, 0f)));
            if (!shippedPool) CopyPools.Drop(template);
            Assert.True(compared.GetValueOrDefault(template.name) > 0, $"{template.name} was not taken again");
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Distinct().Take(30)));
        Assert.NotEmpty(compared);
        Assert.All(refused, template => Assert.NotNull(template.GetComponentInChildren<Animator>(true)));
    }

    /// <summary>
    /// The shipped pools are only for kinds nothing keeps once they are gone. Over a crush, at every
    /// take, no live object or running coroutine may still point at the copy being taken.
    /// </summary>
    [Fact]
    public void Nothing_live_points_at_a_pooled_copy_when_it_is_taken_again()
    {
        using var crush = new PooledCrush(enemies: 30, seed: 4, dying: 12);
        var audit = new StaleReferenceAudit(crush.runtime);
        var audited = new HashSet<string>(StringComparer.Ordinal);
        int thisFrame = 0;
        long frame = -1;
        crush.runtime.Pools.taking = (template, reused) =>
        {
            if (crush.runtime.FrameCount != frame) (frame, thisFrame) = (crush.runtime.FrameCount, 0);
            // a few audits a frame keep the walk of the whole scene affordable; over the run every kind comes up
            if (thisFrame++ >= 3 && audited.Contains(template.name)) return;
            audit.Check(reused);
            audited.Add(template.name);
        };

        crush.Run(360);

        Assert.Superset(new HashSet<string> { nameof(Bullet), nameof(BulletFire), nameof(Knife), "IceRiver", "LavaPool", "PoisonPool", "Experience Orb", "Launch Fire" }, audited);
        Assert.True(audit.faults.Count == 0, string.Join(Environment.NewLine, audit.faults.Distinct().Take(30)));
    }

    /// <summary>A live holder that keeps the bullets it saw, as a list never pruned would.</summary>
    private sealed class Keeper : Behaviour
    {
        public readonly List<(float time, Bullet bullet)> kept = new();

        public override void Update()
        {
            foreach (Bullet bullet in FindObjectsOfType<Bullet>()) kept.Add((0f, bullet));
        }
    }

    [Fact]
    public void The_audit_names_a_holder_that_kept_a_copy_across_its_destruction()
    {
        using var crush = new PooledCrush(enemies: 10, seed: 4);
        var audit = new StaleReferenceAudit(crush.runtime);
        new GameObject("Hoarder").AddComponent<Keeper>();
        crush.runtime.Pools.taking = (_, reused) =>
        {
            if (audit.faults.Count == 0) audit.Check(reused);
        };

        crush.Run(120);

        Assert.Contains(audit.faults, f => f.StartsWith("Hoarder.Keeper.kept[", StringComparison.Ordinal) && f.Contains("of the reused Bullet", StringComparison.Ordinal));
    }
}
