/*
 * Records which trigger hooks arrive, and in which order, while colliders move, change, disappear
 * or are created. Probes attached to the objects append lines such as "zone enter enemy" to one
 * journal shared by the test, and comparing the whole list checks order, missing calls and extra
 * calls together. Each test creates the runtime first, then the colliders, then advances frames
 * with OneStep or Step. The order of creation matters, because it decides which side of a pair is
 * told first. Several tests also read contactCount to see that no pair is left behind.
 */
using static Spireguard.Engine.Tests.Physics.PhysicsScene;

namespace Spireguard.Engine.Tests.Physics;

/// <summary>Enter and exit hooks: when they come, to whom, in which order, and what callbacks may do.</summary>
public class TriggerEventTests
{
    [Fact]
    public void Body_moving_through_a_trigger_enters_and_exits_on_the_right_steps()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        ContactProbe zone = Probe(Circle("zone", 0f, 0f, 0.5f, trigger: true), journal);
        ContactProbe mover = Probe(Box("mover", -2.1f, 0f, 1f, 1f), journal);
        // With this set, a journal line ends in the frame number. Each OneStep is one frame here,
        // so the number is also the step.
        zone.withFrame = mover.withFrame = true;
        Body(mover, 10f, 0f);

        // 0.2 per step: the box's right edge reaches the circle at the 6th step (x = -0.9) and its
        // left edge leaves it at the 16th (x = 1.1).
        for (int i = 0; i < 20; i++) rt.OneStep();

        // After step 5 the right edge is at -0.6, still clear of the circle at -0.5; after step 6
        // it is at -0.4. No step ends with the edges exactly touching, so rounding cannot shift
        // the result. The steps between enter and exit add no lines.
        Assert.Equal(["zone enter mover @6", "mover enter zone @6", "zone exit mover @16", "mover exit zone @16"], journal);
    }

    /// <summary>
    /// Neither object has a Rigidbody2D: a changed transform alone must be enough for the next step
    /// to find or end a contact.
    /// </summary>
    [Fact]
    public void Objects_moved_through_their_transform_are_detected()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Probe(Circle("zone", 0f, 0f, 1f, trigger: true), journal);
        var parent = new GameObject("carrier");
        parent.transform.position = new Vector3(5f, 0f);
        GameObject child = parent.CreateChild("rider");
        child.AddComponent<BoxCollider2D>();
        rt.OneStep();
        Assert.Empty(journal);

        parent.transform.position = new Vector3(0.5f, 0f);   // moving the parent moves the child's collider
        rt.OneStep();
        child.transform.localPosition = new Vector3(3f, 0f); // and the child on its own
        rt.OneStep();

        // The rider stands at x = 0.5 after the first move and at 0.5 + 3 = 3.5 after the second,
        // well outside the zone's radius of 1.
        Assert.Equal(["zone enter rider", "zone exit rider"], journal);
    }

    /// <summary>
    /// The near box begins at x = 1.9 and the far one at 3.9. The zone reaches 1 at first, then 1 ×
    /// 2 = 2 through the scale, then 2 × 2 = 4 through the radius, so each change takes in just one
    /// more box.
    /// </summary>
    [Fact]
    public void Growing_a_trigger_through_scale_or_size_reaches_new_colliders()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        CircleCollider2D zone = Circle("zone", 0f, 0f, 1f, trigger: true);
        Probe(zone, journal);
        Box("near", 2.4f, 0f, 1f, 1f);
        Box("far", 4.4f, 0f, 1f, 1f);
        rt.OneStep();
        zone.transform.localScale = new Vector3(2f, 2f, 1f);
        rt.OneStep();
        zone.radius = 2f;
        rt.OneStep();
        // The contact with the near box goes on while the radius changes, so a second enter for it
        // would be wrong.
        Assert.Equal(["zone enter near", "zone enter far"], journal);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Contacts_need_at_least_one_trigger(bool firstIsTrigger, bool secondIsTrigger, bool reported)
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Probe(Box("first", 0f, 0f, 1f, 1f, firstIsTrigger), journal);
        Probe(Circle("second", 0.5f, 0f, 0.5f, secondIsTrigger), journal);
        rt.OneStep();
        // A second step on an unchanged overlap must stay silent, as enter is raised once per
        // contact.
        rt.OneStep();
        Assert.Equal(reported ? ["first enter second", "second enter first"] : Array.Empty<string>(), journal);
    }

    [Fact]
    public void Every_enabled_behaviour_of_both_objects_is_told_in_component_order()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        BoxCollider2D zone = Box("zone", 0f, 0f, 2f, 2f, trigger: true);
        ContactProbe first = Probe(zone, journal);
        ContactProbe off = Probe(zone, journal);
        ContactProbe last = Probe(zone, journal);
        // The three probes share one object and would write the same name, so labels are needed to
        // tell them apart.
        first.label = "zone#1";
        off.label = "zone#2";
        last.label = "zone#3";
        // The disabled probe sits between the other two, which shows that it is skipped without
        // ending the round for the one after it.
        off.enabled = false;
        Probe(Circle("enemy", 0f, 0f, 0.5f), journal);
        rt.OneStep();
        Assert.Equal(["zone#1 enter enemy", "zone#3 enter enemy", "enemy enter zone"], journal);
    }

    /// <summary>
    /// Two orders are pinned down: pairs among themselves, and the two sides within a pair. In
    /// both, the collider created earlier comes first, wherever it stands.
    /// </summary>
    [Fact]
    public void Pairs_are_reported_in_creation_order_of_their_colliders()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        // Placed far from each other in the grid and created out of spatial order.
        var movers = new List<ContactProbe>();
        // The x values are unsorted on purpose: ordered by place, m2 at -50 would come before m1
        // at 30. All start at y = 20, clear of both zones.
        float[] xs = [30f, -50f, 10f, 70f, -10f];
        for (int i = 0; i < xs.Length; i++) movers.Add(Probe(Circle($"m{i + 1}", xs[i], 20f, 0.5f), journal));
        // The zones are created after the movers, so the mover is told first in each pair. Their
        // width of 200 covers x from -100 to 100 and so takes in every mover.
        ContactProbe zoneB = Probe(Box("zoneB", 0f, 0f, 200f, 1f, trigger: true), journal);
        ContactProbe zoneA = Probe(Box("zoneA", 0f, 10f, 200f, 1f, trigger: true), journal);
        rt.OneStep();
        foreach (ContactProbe m in movers) m.transform.position = new Vector3(m.transform.position.x, 10f);
        rt.OneStep();
        Assert.Equal(["m1 enter zoneA", "zoneA enter m1", "m2 enter zoneA", "zoneA enter m2", "m3 enter zoneA", "zoneA enter m3",
            "m4 enter zoneA", "zoneA enter m4", "m5 enter zoneA", "zoneA enter m5"], journal);

        // Leaving zone A and entering zone B in one step: every exit comes before any enter.
        journal.Clear();
        // Only m1 and m2 go down from y = 10 to y = 0. The other three stay in zone A, and their
        // lasting contacts must add no lines.
        foreach (ContactProbe m in movers.Take(2)) m.transform.position = new Vector3(m.transform.position.x, 0f);
        rt.OneStep();
        Assert.Equal(["m1 exit zoneA", "zoneA exit m1", "m2 exit zoneA", "zoneA exit m2",
            "m1 enter zoneB", "zoneB enter m1", "m2 enter zoneB", "zoneB enter m2"], journal);
    }

    /// <summary>
    /// The ways a collider can leave the world. Those that act on the collider alone leave the
    /// enemy's object alive and active, which decides whether its own probe still hears the exit.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyCollider,
    }

    /// <summary>
    /// The enemy (a child of a holder) overlaps the zone; in Update of frame 3 it is removed. The
    /// zone's exit comes at the end of that same frame; the enemy's own behaviours hear it only
    /// while its object is still active and alive.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DeactivateParent, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyCollider, true)]
    public void Removing_a_collider_ends_its_contacts_with_an_exit_at_the_end_of_the_frame(Removal removal, bool enemyHearsExit)
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        ContactProbe zone = Probe(Circle("zone", 0f, 0f, 2f, trigger: true), journal);
        var holder = new GameObject("holder");
        GameObject enemyObject = holder.CreateChild("enemy");
        var collider = enemyObject.AddComponent<BoxCollider2D>();
        ContactProbe enemy = Probe(collider, journal);
        zone.withFrame = enemy.withFrame = true;
        // Starts as true so that the last assertion also fails if the removal code never runs.
        bool foundAfterRemoval = true;
        enemy.onUpdate = () =>
        {
            // Update runs in all five frames, but the removal may happen only once. By frame 3 the
            // contact is well established, and two more frames follow in which a repeated exit
            // would show.
            if (GameRuntime.Current!.FrameCount != 3) return;
            switch (removal)
            {
                case Removal.DisableCollider: collider.enabled = false; break;
                case Removal.DeactivateObject: enemyObject.SetActive(false); break;
                case Removal.DeactivateParent: holder.SetActive(false); break;
                case Removal.DestroyObject: SceneObject.Destroy(enemyObject); break;
                case Removal.DestroyCollider: SceneObject.Destroy(collider); break;
            }
            journal.Add("removed");
            // Asked right after the removal and inside the same callback: queries must stop seeing
            // the collider at once, also for the two Destroy cases, whose exit hook comes later.
            foundAfterRemoval = Found(0f, 0f, 2f).Contains("enemy");
        };

        for (int i = 0; i < 5; i++) rt.OneStep();

        var expected = new List<string> { "zone enter enemy @1", "enemy enter zone @1", "removed" };
        // Only destroying the whole object takes the enemy's probe with it, so this line belongs
        // to that case alone. It comes before the zone's exit.
        if (removal == Removal.DestroyObject) expected.Add("enemy destroyed");
        expected.Add("zone exit enemy @3");
        if (enemyHearsExit) expected.Add("enemy exit zone @3");
        Assert.Equal(expected, journal);
        Assert.False(foundAfterRemoval);
    }

    [Fact]
    public void Disabling_raises_no_hook_from_inside_the_setter_but_before_the_next_steps_overlaps()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Probe(Circle("zone", 0f, 0f, 2f, trigger: true), journal);
        BoxCollider2D enemy = Box("enemy", 0f, 0f, 1f, 1f);
        rt.OneStep();
        journal.Clear();

        enemy.enabled = false;
        // The setter only notes that the contact has ended. Raising the hook here would run other
        // objects' code in the middle of the caller's assignment.
        Assert.Empty(journal);
        enemy.enabled = true;   // back before the next step: it left, then comes in again
        rt.OneStep();
        // The collider is back in the same place before the step, but the old contact still ends
        // first and a new one begins. Switching off and on is not treated as if nothing had
        // happened.
        Assert.Equal(["zone exit enemy", "zone enter enemy"], journal);
    }

    [Fact]
    public void A_destroyed_collider_keeps_its_contacts_through_the_frame_and_exits_after_on_destroy()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        ContactProbe zone = Probe(Circle("zone", 0f, 0f, 1f, trigger: true), journal);
        Probe(Circle("other zone", 3f, 0f, 1f, trigger: true), journal);
        // The box covers x from 0 to 1: it overlaps "zone", which reaches 1, and is clear of
        // "other zone", which begins at 2.
        BoxCollider2D enemy = Box("enemy", 0.5f, 0f, 1f, 1f);
        Probe(enemy, journal);
        rt.OneStep();
        Assert.Equal(["zone enter enemy", "enemy enter zone"], journal);
        journal.Clear();

        // Destroyed at the first of three steps and moved out of "zone" into "other zone": the later
        // steps of the frame neither end the old contact nor start a new one.
        int steps = 0;
        zone.onFixedUpdate = () =>
        {
            // Acts in the first fixed step only. Without this check the later steps would destroy
            // and move the enemy again.
            if (++steps != 1) return;
            SceneObject.Destroy(enemy.gameObject);
            enemy.transform.position = new Vector3(3f, 0f);
        };
        rt.Step(0.06f);   // three fixed steps in one frame

        // The enemy's own probe hears no exit, since it is destroyed before the exit is raised.
        // The missing "other zone" lines show that the move after Destroy started nothing.
        Assert.Equal(["enemy destroyed", "zone exit enemy"], journal);
        Assert.Equal(0, rt.physicsWorld.contactCount);
    }

    /// <summary>
    /// Random play with a final balance: once all colliders are destroyed, a contact that missed
    /// its exit anywhere on the way would still be counted. The seed fixes the sequence, so a
    /// failing case can be run again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_contact_outlives_its_colliders_through_any_mix_of_moves_disables_and_destroys(int seed)
    {
        using var rt = new GameRuntime(seed);
        var rng = new System.Random(seed);
        var colliders = new List<Collider2D>();
        for (int step = 0; step < 200; step++)
        {
            for (int i = 0; i < 3; i++)
            {
                float x = (float)rng.NextDouble() * 4f, y = (float)rng.NextDouble() * 4f;
                // Positions lie within a 4 × 4 area, so overlaps are frequent. Mixed trigger flags
                // give pairs that qualify as well as pairs of two solid colliders that do not.
                colliders.Add(rng.Next(2) == 0 ? Circle("c", x, y, 0.6f, trigger: rng.Next(3) > 0) : Box("b", x, y, 0.8f, 0.8f, trigger: rng.Next(2) == 0));
            }
            foreach (Collider2D collider in colliders)
            {
                // The list keeps destroyed colliders, so they are passed over here and draw no
                // random action.
                if (collider.destroyed) continue;
                // Three of the twelve values do something; the other nine leave the collider
                // alone, so that contacts also last over several steps.
                switch (rng.Next(12))
                {
                    case 0: SceneObject.Destroy(collider.gameObject); break;
                    case 1: collider.enabled = !collider.enabled; break;
                    case 2: collider.transform.position = new Vector3((float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 4f); break;
                }
            }
            rt.OneStep();
        }
        // Many of these objects were destroyed long ago, so a repeated Destroy has to be harmless.
        foreach (Collider2D collider in colliders) SceneObject.Destroy(collider.gameObject);
        rt.OneStep();
        Assert.Equal(0, rt.physicsWorld.contactCount);
    }

    [Fact]
    public void A_callback_that_destroys_the_other_object_stops_its_hooks()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        ContactProbe bullet = Probe(Circle("bullet", 0f, 0f, 0.5f, trigger: true), journal);
        ContactProbe enemyA = Probe(Box("enemyA", 0.5f, 0f, 1f, 1f), journal);
        ContactProbe enemyB = Probe(Box("enemyB", -0.5f, 0f, 1f, 1f), journal);
        // The bullet was created first and is told first, so each enemy is already destroyed when
        // its own turn comes.
        bullet.onEnter = other => SceneObject.Destroy(other.gameObject);

        rt.OneStep();
        // The second step shows that nothing more follows once both exits have been raised.
        rt.OneStep();

        // The enemies never hear of the bullet; the bullet hears both exits once they are swept.
        Assert.Equal(["bullet enter enemyA", "bullet enter enemyB", "enemyA destroyed", "enemyB destroyed",
            "bullet exit enemyA", "bullet exit enemyB"], journal);
        // The query is wide enough to cover both enemies, so their absence means they have left
        // the world.
        Assert.Equal(["bullet"], Found(0f, 0f, 5f));
    }

    [Fact]
    public void A_bullet_that_destroys_itself_on_its_first_hit_takes_part_in_no_further_contact()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        // Both enemies are created before the bullet, so here they come first in their pairs, the
        // reverse of the test above.
        BoxCollider2D first = Box("enemyA", 0.5f, 0f, 1f, 1f);
        BoxCollider2D second = Box("enemyB", -0.5f, 0f, 1f, 1f);
        ContactProbe bullet = Probe(Circle("bullet", 0f, 0f, 0.5f, trigger: true), journal);
        ContactProbe enemyA = Probe(first, journal);
        Probe(second, journal);
        // Comparing with null tells whether the bullet counts as destroyed. At this point it does
        // not, because the bullet destroys itself only in its own hook, which comes second.
        enemyA.onEnter = _ => journal.Add("enemyA sees bullet destroyed: " + (bullet == null));
        bullet.onEnter = _ => SceneObject.Destroy(bullet.gameObject);

        // A single step is enough for the whole story: the bullet is swept within this frame, so
        // enemyA hears its exit without another one.
        rt.OneStep();

        // Pair (enemyA, bullet) comes first: enemyA is told, then the bullet, which destroys itself;
        // its pair with enemyB is then skipped on both sides.
        Assert.Equal(["enemyA enter bullet", "enemyA sees bullet destroyed: False", "bullet enter enemyA", "bullet destroyed", "enemyA exit bullet"], journal);
        Assert.DoesNotContain(journal, line => line.StartsWith("enemyB", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabling_a_collider_inside_an_enter_finishes_that_pair_then_exits_in_the_same_step()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        CircleCollider2D bulletCollider = Circle("bullet", 0f, 0f, 0.5f, trigger: true);
        ContactProbe bullet = Probe(bulletCollider, journal);
        BoxCollider2D corpse = Box("enemy", 0.5f, 0f, 1f, 1f);
        ContactProbe enemy = Probe(corpse, journal);
        enemy.withFrame = bullet.withFrame = true;
        // Disabling differs from destroying: the enemy's object stays active, so its probe still
        // gets both the enter of this pair and the exit.
        bullet.onEnter = other => ((BoxCollider2D)other).enabled = false;   // the kill disables the corpse's collider

        rt.OneStep();

        // Enter and exit carry the same frame number, so the contact is closed within the step
        // that opened it and does not wait for the next one.
        Assert.Equal(["bullet enter enemy @1", "enemy enter bullet @1", "bullet exit enemy @1", "enemy exit bullet @1"], journal);
        journal.Clear();
        // The bodies still overlap in space, but the collider is off, so a further step must
        // report nothing.
        rt.OneStep();
        Assert.Empty(journal);
    }

    [Fact]
    public void Spawning_and_destroying_inside_callbacks_is_safe()
    {
        using var rt = new GameRuntime();
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        var journal = new List<string>();
        GameObject template = GameObject.CreateTemplate("spawned");
        var templateCollider = template.AddComponent<CircleCollider2D>();
        templateCollider.isTrigger = true;
        ContactProbe templateProbe = template.AddComponent<ContactProbe>();
        templateProbe.journal = journal;
        templateProbe.label = "spawned";

        ContactProbe zone = Probe(Box("zone", 0f, 0f, 4f, 4f, trigger: true), journal);
        Probe(Circle("enemy", 0f, 0f, 0.5f), journal);
        int spawns = 0;
        zone.onEnter = other =>
        {
            // Limits the spawning to the first meeting with the enemy. The counter goes up only
            // when the name matches, so a contact with a spawned copy would not use up the single
            // turn.
            if (other.name != "enemy" || spawns++ > 0) return;
            // The copy is given the test's own list, so its lines land in the journal compared
            // below. The two copies stand 1.6 apart, one on each side of the enemy.
            SceneObject.Instantiate(template, new Vector3(0.8f, 0f)).GetComponent<ContactProbe>()!.journal = journal;
            SceneObject.Instantiate(template, new Vector3(-0.8f, 0f)).GetComponent<ContactProbe>()!.journal = journal;
            // The zone destroys itself while its enter is still being delivered. The enemy is
            // nevertheless told of this pair, and gets the exit once the zone is swept.
            SceneObject.Destroy(zone.gameObject);
        };

        rt.OneStep();
        // Copies created during the callbacks take no part in the step that created them, so a
        // second one is needed to see them meet the enemy.
        rt.OneStep();

        // The copies spawned in the callback meet the enemy (and each other) at the next step; the
        // destroyed zone tells nobody more.
        Assert.Equal(["zone enter enemy", "enemy enter zone", "zone destroyed", "enemy exit zone",
            "enemy enter spawned", "spawned enter enemy", "enemy enter spawned", "spawned enter enemy"], journal);
        // The journal alone would not show a problem that was caught and logged, so the log is
        // checked as well.
        Assert.Empty(capture.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var rt = new GameRuntime();
        // The error is announced before the step that causes it.
        ExpectedErrors.Expect("failed on 'zone': InvalidOperationException: boom");
        var capture = new LogCapture();
        rt.Logger.AddSink(capture);
        var journal = new List<string>();
        BoxCollider2D zone = Box("zone", 0f, 0f, 2f, 2f, trigger: true);
        ContactProbe thrower = Probe(zone, journal);
        // The probe writes its journal line before it calls onEnter, so "zone enter enemy" is
        // there although the callback throws.
        thrower.onEnter = _ => throw new InvalidOperationException("boom");
        Probe(zone, journal).label = "zone#2";
        Probe(Circle("enemy", 0f, 0f, 0.5f), journal);

        rt.OneStep();

        // The failure stays with the one behaviour: the next probe on the same object and the
        // probe on the other object are both still told.
        Assert.Equal(["zone enter enemy", "zone#2 enter enemy", "enemy enter zone"], journal);
        string error = Assert.Single(capture.Messages(LogLevel.Error));
        // Only the start of the message is compared: the behaviour type, the hook, the object's
        // name and the exception. Whatever follows may vary.
        Assert.StartsWith("ContactProbe.OnTriggerEnter2D failed on 'zone': InvalidOperationException: boom", error);
    }

    [Fact]
    public void Colliders_of_one_object_or_one_body_never_touch_each_other_and_the_body_hears_its_children()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        // A ship: a body with its own trigger and a child trigger, both overlapping each other.
        var ship = new GameObject("ship");
        // The body on the ship takes in the colliders of its children, so the turret's circle
        // belongs to the same body as the hull.
        ship.AddComponent<Rigidbody2D>();
        var hull = ship.AddComponent<BoxCollider2D>();
        hull.isTrigger = true;
        ship.AddComponent<CircleCollider2D>().isTrigger = true;
        GameObject turret = ship.CreateChild("turret");
        turret.AddComponent<CircleCollider2D>().isTrigger = true;
        Probe(hull, journal);
        ContactProbe turretProbe = turret.AddComponent<ContactProbe>();
        turretProbe.journal = journal;
        turretProbe.label = "turret";
        // All three colliders lie on the origin and are triggers, so only their shared object or
        // shared body can keep them from touching.
        rt.OneStep();
        Assert.Empty(journal);

        // A rock meets the turret only: the turret's object and the ship (its body) both hear it.
        Probe(Circle("rock", 0f, 2f, 0.6f), journal);
        // The rock's lower edge is at 2 - 0.6 = 1.4, and the turret's centre moves up to 1.5,
        // inside the rock.
        turret.transform.localPosition = new Vector3(0f, 1.5f);
        rt.OneStep();
        // The ship's probe hears of the rock through the body, after the turret's own probe. The
        // rock is told the name of the collider's object, not that of the body.
        Assert.Equal(["turret enter rock", "ship enter rock", "rock enter turret"], journal);
    }

    [Fact]
    public void Ignored_layers_make_no_contacts_but_stay_visible_to_queries()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        BoxCollider2D enemyA = Box("enemyA", 0f, 0f, 1f, 1f, trigger: true);
        BoxCollider2D enemyB = Box("enemyB", 0.5f, 0f, 1f, 1f, trigger: true);
        Probe(enemyA, journal);
        enemyA.gameObject.layer = 8;
        enemyB.gameObject.layer = 8;
        // Layer 8 is set to ignore itself, so two objects on the same layer make no contact. The
        // check with layer 9 shows that other pairs of layers are untouched.
        Physics2D.IgnoreLayerCollision(8, 8);
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(8, 9));
        rt.OneStep();
        Assert.Empty(journal);
        // The layer rule applies to contacts only, so a query at the middle of the overlap returns
        // both boxes.
        Assert.Equal(["enemyA", "enemyB"], Found(0.25f, 0f, 0.1f));

        Physics2D.IgnoreLayerCollision(8, 8, false);
        // Neither box has moved since the last step. Lifting the rule must be enough for the
        // existing overlap to be noticed.
        rt.OneStep();
        Assert.Equal(["enemyA enter enemyB"], journal);
        // A layer number of 32 is out of range and must be refused with an exception, not silently
        // accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.IgnoreLayerCollision(32, 0));
    }

    /// <summary>
    /// The reasons why two overlapping colliders stop being a valid pair. None of them needs the
    /// colliders to move apart.
    /// </summary>
    public enum Requalify
    {
        BothSolid,
        IgnoredLayers,
        SameBody,
    }

    [Theory]
    [InlineData(Requalify.BothSolid)]
    [InlineData(Requalify.IgnoredLayers)]
    [InlineData(Requalify.SameBody)]
    public void A_contact_ends_when_the_pair_no_longer_qualifies(Requalify change)
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        BoxCollider2D a = Box("a", 0f, 0f, 1f, 1f, trigger: true);
        CircleCollider2D b = Circle("b", 0.5f, 0f, 0.5f, trigger: true);
        Probe(a, journal);
        rt.OneStep();
        // From here on b is the only trigger of the pair, which is what lets the BothSolid case
        // end the contact with one more change.
        a.isTrigger = false;   // one trigger is enough: the contact goes on
        rt.OneStep();
        Assert.Equal(["a enter b"], journal);

        switch (change)
        {
            case Requalify.BothSolid:
                b.isTrigger = false;
                break;
            case Requalify.IgnoredLayers:
                b.gameObject.layer = 3;
                // Box a was never given a layer and is on 0, so the rule has to name 0 and 3.
                // Changing the layer of b alone would not end the contact.
                Physics2D.IgnoreLayerCollision(0, 3);
                break;
            case Requalify.SameBody:
                a.gameObject.AddComponent<Rigidbody2D>();
                // Box a receives a body and b becomes its child, so both belong to one body. As a
                // stands at the origin, b does not leave the overlap.
                b.transform.SetParent(a.transform);
                break;
        }
        rt.OneStep();
        Assert.Equal(["a enter b", "a exit b"], journal);
        // Looks beyond the hook: the pair itself must be gone from the world, not merely reported
        // as ended.
        Assert.Equal(0, rt.physicsWorld.contactCount);
    }

    [Fact]
    public void Inactive_objects_and_templates_take_no_part_until_activated()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Probe(Circle("zone", 0f, 0f, 1f, trigger: true), journal);
        GameObject template = GameObject.CreateTemplate("template");
        // The template's box and the sleeper both lie on the zone, so only their being out of play
        // keeps them from being reported.
        template.AddComponent<BoxCollider2D>();
        BoxCollider2D sleeper = Box("sleeper", 0f, 0f, 1f, 1f);
        sleeper.gameObject.SetActive(false);
        rt.OneStep();
        Assert.Empty(journal);
        Assert.Equal(["zone"], Found(0f, 0f, 1f));

        // Activation puts the collider into the world where it stands, and the next step reports
        // it as an ordinary enter.
        sleeper.gameObject.SetActive(true);
        rt.OneStep();
        Assert.Equal(["zone enter sleeper"], journal);
    }

    [Fact]
    public void No_steps_while_paused_then_exits_on_resume()
    {
        using var rt = new GameRuntime();
        var journal = new List<string>();
        Probe(Circle("zone", 0f, 0f, 1f, trigger: true), journal);
        BoxCollider2D enemy = Box("enemy", 0f, 0f, 1f, 1f);
        rt.OneStep();
        Time.timeScale = 0f;
        enemy.transform.position = new Vector3(10f, 0f);
        // At time scale 0 the frame passes without a fixed step. The enemy is already 10 units
        // away, but nothing looks at the overlap, so the contact stays open.
        rt.OneStep();
        Assert.Equal(["zone enter enemy"], journal);
        Time.timeScale = 1f;
        // The first step after the pause finds the pair apart and raises the overdue exit, once.
        rt.OneStep();
        Assert.Equal(["zone enter enemy", "zone exit enemy"], journal);
    }
}
