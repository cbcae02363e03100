namespace Spireguard.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Shared by the controllers of this class and compared by reference, so a test knows exactly
    /// which frame is shown.
    /// </summary>
    private static readonly Sprite IdleA = new("idle_a", "idle_a.png");
    private static readonly Sprite IdleB = new("idle_b", "idle_b.png");
    private static readonly Sprite HitFrame = new("hit", "hit.png");

    /// <summary>Idle (looping, two frames) and Hit (one-shot 0.5 s), Hit by trigger from any state, back to Idle at its end.</summary>
    private static AnimatorController EnemyController()
    {
        // An empty path means the animator's own object; a track for a child names the child
        // instead. The second frame takes over at 0.5 s.
        var idle = new AnimationClip("idle", 1f, loop: true).AddSpriteFrames("", (0f, IdleA), (0.5f, IdleB));
        var hit = new AnimationClip("hit", 0.5f).AddSpriteFrames("", (0f, HitFrame)).AddEvent(0.25f, "Step");
        // Die is declared but no transition tests it, which the trigger tests rely on.
        var controller = new AnimatorController("enemy")
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger)
            .AddParameter("Die", AnimatorControllerParameterType.Trigger);
        // The state added first is the one an animator starts in, so the order of these calls
        // matters.
        AnimatorState idleState = controller.AddState("Idle", idle);
        AnimatorState hitState = controller.AddState("Hit", hit);
        controller.AddAnyStateTransition(hitState).WhenTrigger("Hit");
        // The exit time is a share of the clip, so 1 means its end, here after 0.5 s.
        hitState.AddTransition(idleState).SetExitTime(1f);
        return controller;
    }

    /// <summary>
    /// Builds the object with all its components before the first frame runs. The caller disposes
    /// the runtime; step is the length of each frame in seconds.
    /// </summary>
    private static (GameRuntime rt, HeadlessHost host, Animator animator, EventReceiver receiver) Setup(AnimatorController controller, float step = 0.1f)
    {
        var rt = new GameRuntime();
        var gameObject = new GameObject("enemy");
        gameObject.AddComponent<SpriteRenderer>();
        EventReceiver receiver = gameObject.AddComponent<EventReceiver>();
        Animator animator = gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (rt, new HeadlessHost(rt, step), animator, receiver);
    }

    [Fact]
    public void Trigger_fires_its_transition_once_and_is_consumed()
    {
        var (rt, host, animator, receiver) = Setup(EnemyController());
        using (rt)
        {
            SpriteRenderer sprite = animator.GetComponent<SpriteRenderer>()!;
            // Six frames of 0.1 s bring Idle to 0.6 s, past the change of sprite at 0.5 s.
            host.RunFrames(6);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            Assert.Same(IdleB, sprite.sprite);

            animator.SetTrigger("Hit");
            // The transition is taken at game time 0.7, and Hit starts there at its time zero.
            host.RunFrames(1);
            AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName("Hit"));
            // A state answers to its short name and to the name with the layer in front.
            Assert.True(info.IsName("Base Layer.Hit"));
            Assert.Equal(0.5f, info.length);
            Assert.False(animator.IsTriggerSet("Hit"));
            Assert.Same(HitFrame, sprite.sprite);

            // Hit reaches its end of 0.5 s at game time 1.2, and Idle starts again from its first
            // sprite. On the way the event at 0.25 s is passed by the step to 0.3 s, at game time
            // 1.0.
            host.RunFrames(5);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            Assert.Same(IdleA, sprite.sprite);
            Assert.Equal(["step@1.00"], receiver.journal);
        }
    }

    /// <summary>
    /// Only a transition that is taken consumes a trigger, so one without any transition remains
    /// until ResetTrigger.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        var (rt, host, animator, _) = Setup(EnemyController());
        using (rt)
        {
            animator.SetTrigger("Die");
            host.RunFrames(3);
            Assert.True(animator.IsTriggerSet("Die"));
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            animator.ResetTrigger("Die");
            Assert.False(animator.IsTriggerSet("Die"));
        }
    }

    /// <summary>
    /// Each row gives the parameter type, the mode, the threshold, the value set and whether the
    /// state changes. Greater and Less are strict: 2 is not greater than 2, and 0.5 is not less
    /// than 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 1f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 1f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 1f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 1f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.75f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.25f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    public void Parameter_conditions_decide_the_transition(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var controller = new AnimatorController("c").AddParameter("P", type);
        AnimatorState from = controller.AddState("From", new AnimationClip("from", 1f, true));
        AnimatorState to = controller.AddState("To", new AnimationClip("to", 1f, true));
        // No exit time is set, so the transition may fire in the first frame and does not wait for
        // the end of the 1 s clip.
        from.AddTransition(to).AddCondition(mode, threshold, "P");
        var (rt, host, animator, _) = Setup(controller);
        using (rt)
        {
            // The rows carry every value as a float, so it is turned into the parameter's own type
            // here: non-zero is true for Bool, and Int is a plain cast.
            switch (type)
            {
                case AnimatorControllerParameterType.Bool: animator.SetBool("P", value != 0f); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger("P", (int)value); break;
                default: animator.SetFloat("P", value); break;
            }
            host.RunFrames(1);
            Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("To"));
        }
    }

    [Fact]
    public void All_conditions_of_a_transition_must_hold_and_any_state_comes_first()
    {
        var controller = new AnimatorController("c")
            .AddParameter("Fire", AnimatorControllerParameterType.Int)
            .AddParameter("Attack", AnimatorControllerParameterType.Trigger)
            .AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        AnimatorState idle = controller.AddState("Idle", new AnimationClip("idle", 1f, true));
        AnimatorState left = controller.AddState("Left", new AnimationClip("left", 1f, true));
        AnimatorState hit = controller.AddState("Hit", new AnimationClip("hit", 1f, true));
        // Needs both the trigger and Fire equal to 1.
        idle.AddTransition(left).WhenTrigger("Attack").When("Fire", AnimatorConditionMode.Equals, 1);
        // Keeps Hit from restarting itself when its trigger is set again while it is playing.
        controller.AddAnyStateTransition(hit).WhenTrigger("Hit").canTransitionToSelf = false;
        var (rt, host, animator, _) = Setup(controller);
        using (rt)
        {
            animator.SetTrigger("Attack");
            host.RunFrames(1);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            // Fire is still 0, so the transition fails as a whole and must not use up the trigger
            // that did match.
            Assert.True(animator.IsTriggerSet("Attack"));

            animator.SetInteger("Fire", 1);
            // Now both transitions are possible in the same frame. The one from any state wins,
            // and Attack stays set because its own transition was not taken.
            animator.SetTrigger("Hit");
            host.RunFrames(1);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            Assert.True(animator.IsTriggerSet("Attack"));

            animator.SetTrigger("Hit");
            host.RunFrames(1);
            // The barred transition to itself leaves the trigger waiting.
            Assert.True(animator.IsTriggerSet("Hit"));
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        }
    }

    // The first animation step comes with the first frame, at game time 0.1 here.
    [Theory]
    [InlineData(0.1f, 0.5f, 1, "hide@0.50")]
    [InlineData(1f / 3f, 0.5f, 1, "hide@0.67")]
    [InlineData(0.1f, 0f, 1, "hide@0.10")]
    [InlineData(0.1f, 1f, 1, "hide@1.00")]
    [InlineData(0.3f, 1f, 1, "hide@1.20")]
    public void One_shot_clip_event_fires_once_per_pass_even_when_the_step_jumps_over_it(float step, float at, int expectedCount, string expected)
    {
        // An event fires in the step that reaches or passes its time. With steps of 0.33 s an
        // event at 0.5 is met by the step to 0.67, and with steps of 0.3 s one at 1.0 by the step
        // to 1.2. Events at the very start and the very end of the clip fire as well.
        var clip = new AnimationClip("death", 1f).AddEvent(at, "Hide");
        var controller = new AnimatorController("c");
        controller.AddState("Death", clip);
        var (rt, host, animator, receiver) = Setup(controller, step);
        using (rt)
        {
            // Twelve frames run past the end of the clip at every step length, so a second firing
            // after the end would show in the count.
            host.RunFrames(12);
            Assert.Equal(expectedCount, receiver.journal.Count);
            Assert.Equal(expected, receiver.journal[0]);
        }
    }

    /// <summary>
    /// Both rows cover three seconds of a 1 s loop, so the event at 0.5 s comes due three times.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 30, 3)]
    [InlineData(1f / 3f, 9, 3)]
    public void Looping_clip_event_fires_once_per_loop(float step, int frames, int expected)
    {
        var clip = new AnimationClip("walk", 1f, loop: true).AddEvent(0.5f, "Step");
        var controller = new AnimatorController("c");
        controller.AddState("Walk", clip);
        var (rt, host, _, receiver) = Setup(controller, step);
        using (rt)
        {
            host.RunFrames(frames);
            Assert.Equal(expected, receiver.journal.Count);
        }
    }

    [Fact]
    public void A_frame_longer_than_the_clip_raises_the_event_for_every_pass_it_covers()
    {
        // The event is due at 0.1, 0.35, 0.6 and 0.85 s. The step from 0.33 to 0.67 covers two of
        // these, so it must raise the event twice.
        var clip = new AnimationClip("spin", 0.25f, loop: true).AddEvent(0.1f, "Step");
        var controller = new AnimatorController("c");
        controller.AddState("Spin", clip);
        var (rt, host, _, receiver) = Setup(controller, 1f / 3f);
        using (rt)
        {
            host.RunFrames(3);
            // One second: passes start at 0, 0.25, 0.5 and 0.75, each with its event.
            Assert.Equal(["step@0.33", "step@0.67", "step@0.67", "step@1.00"], receiver.journal);
        }
    }

    [Fact]
    public void Events_reach_every_behaviour_with_the_method_and_pass_their_parameter()
    {
        // One event for each kind of parameter, then events that fail or find no method. Nobody
        // comes after Boom, so its warning also proves that a throwing handler does not stop later
        // events.
        var clip = new AnimationClip("talk", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Amount", floatParameter: 2.5f))
            .AddEvent(new AnimationEvent(0.2f, "Count", intParameter: 3))
            .AddEvent(new AnimationEvent(0.3f, "Say", stringParameter: "oi"))
            .AddEvent(0.4f, "Secret")
            .AddEvent(0.5f, "Hide")
            .AddEvent(0.6f, "Boom")
            .AddEvent(0.7f, "Nobody")
            .AddEvent(0.8f, "Nobody");
        var controller = new AnimatorController("c");
        controller.AddState("Talk", clip);
        var (rt, host, animator, receiver) = Setup(controller);
        using (rt)
        {
            ExpectedErrors.Expect("EventReceiver.Boom failed");
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            OtherReceiver other = animator.gameObject.AddComponent<OtherReceiver>();
            // A disabled behaviour still receives events, as the count of its hides shows.
            other.enabled = false;
            host.RunFrames(10);

            Assert.Equal(["amount 2.5@0.10", "count 3@0.20", "say oi@0.30", "secret@0.40", "hide@0.50"], receiver.journal);
            Assert.Equal(1, other.hides);
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
            // Two events look for the missing method, but it is reported once.
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Nobody'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Handlers_that_return_a_value_are_called_and_their_failures_logged_as_themselves()
    {
        // Counted passes an int and Failing a string to methods that return a value, which must
        // not keep them from being found and called.
        var clip = new AnimationClip("talk", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Counted", intParameter: 4))
            .AddEvent(new AnimationEvent(0.2f, "Failing", stringParameter: "now"));
        var controller = new AnimatorController("c");
        controller.AddState("Talk", clip);
        var (rt, host, animator, receiver) = Setup(controller);
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            ExpectedErrors.Expect("EventReceiver.Failing failed");
            host.RunFrames(10);

            Assert.Equal(["counted 4@0.10"], receiver.journal);
            string error = Assert.Single(log.Messages(LogLevel.Error));
            // The log has to show the handler's own exception type and message, not merely that
            // some call failed.
            Assert.Contains("ArgumentException", error, StringComparison.Ordinal);
            Assert.Contains("failing now", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Tracks_set_scale_colour_child_activity_and_a_position_offset_that_composes_with_movement()
    {
        // Each track runs from its start value to its end value over 1 s, so halfway the scale is
        // 1.5, the alpha 0.5 and the offset 0.5 upwards. The activity track does not blend; it
        // switches at 0.5 s.
        var clip = new AnimationClip("bob", 1f)
            .AddScale("", (0f, Vector3.one), (1f, new Vector3(2f, 2f, 1f)))
            .AddColor("", (0f, Color.white), (1f, Color.clear))
            .AddPositionOffset("", (0f, Vector3.zero), (1f, new Vector3(0f, 1f, 0f)))
            .AddActive("Shadow", (0f, true), (0.5f, false));
        var controller = new AnimatorController("c").AddParameter("Stop", AnimatorControllerParameterType.Trigger);
        AnimatorState bob = controller.AddState("Bob", clip);
        // A state may have no clip; here it serves to show what remains once the tracks stop.
        AnimatorState still = controller.AddState("Still", null);
        bob.AddTransition(still).WhenTrigger("Stop");
        var (rt, host, animator, _) = Setup(controller);
        using (rt)
        {
            GameObject shadow = animator.gameObject.CreateChild("Shadow");
            Transform body = animator.transform;
            host.RunFrames(3);
            // Moves the object in the middle of the clip, as a movement script would. The offset
            // is added on top of the position and must neither undo this move nor pile up from
            // frame to frame.
            body.position += new Vector3(5f, 0f, 0f);
            host.RunFrames(2);

            Assert.Equal(new Vector3(1.5f, 1.5f, 1f), body.localScale);
            Assert.Equal(0.5f, animator.GetComponent<SpriteRenderer>()!.color.a, 4);
            Assert.Equal(5f, body.position.x, 4);
            Assert.Equal(0.5f, body.position.y, 4);
            Assert.False(shadow.activeSelf);

            animator.SetTrigger("Stop");
            host.RunFrames(1);
            // Leaving the clip takes its offset away again: y returns to 0 while the move of 5
            // along x stays.
            Assert.Equal(new Vector3(5f, 0f, 0f), body.position);
        }
    }

    [Fact]
    public void Clips_shown_by_turns_each_pose_their_own_child_and_a_replaced_child_is_bound_anew()
    {
        // The two clips scale different children, so a pose written to the wrong child would show
        // at once.
        var grow = new AnimationClip("grow", 1f, loop: true).AddScale("a", (0f, Vector3.one), (1f, new Vector3(3f, 3f, 1f)));
        var shrink = new AnimationClip("shrink", 1f, loop: true).AddScale("b", (0f, Vector3.one), (1f, new Vector3(0.5f, 0.5f, 1f)));
        var controller = new AnimatorController("c");
        controller.AddState("Grow", grow);
        controller.AddState("Shrink", shrink);
        var (rt, host, animator, _) = Setup(controller);
        using (rt)
        {
            GameObject a = animator.gameObject.CreateChild("a");
            GameObject b = animator.gameObject.CreateChild("b");
            host.RunFrames(5);
            float grown = a.transform.localScale.x;
            Assert.True(grown > 1f);
            // The clip of the other state has not touched its child yet.
            Assert.Equal(1f, b.transform.localScale.x);

            animator.Play("Shrink");
            host.RunFrames(5);
            float shrunk = b.transform.localScale.x;
            Assert.True(shrunk < 1f);
            // The child keeps the scale it had when its clip was left; changing state does not put
            // it back.
            Assert.Equal(grown, a.transform.localScale.x);

            animator.Play("Grow");
            host.RunFrames(3);
            // Play starts the clip again from its beginning, so after three frames the scale
            // differs from the one left after five.
            Assert.NotEqual(grown, a.transform.localScale.x);
            Assert.Equal(shrunk, b.transform.localScale.x);

            SceneObject.Destroy(a);
            // One frame runs while the child is missing, which must do no harm. The new child of
            // the same name has to be looked up again, because the binding to the destroyed one is
            // of no more use.
            host.RunFrames(1);
            GameObject replaced = animator.gameObject.CreateChild("a");
            host.RunFrames(2);
            Assert.True(replaced.transform.localScale.x > 1f);
        }
    }

    /// <summary>
    /// At half speed, 0.5 s of game time covers a quarter of the 1 s turn, which is 90 degrees.
    /// Turning is anticlockwise, so the child at (2, 0) ends at (0, 2).
    /// </summary>
    [Fact]
    public void A_rotation_track_turns_the_object_and_its_children_at_the_playback_speed()
    {
        var clip = new AnimationClip("circle", 1f, loop: true).AddRotation("", (0f, 0f), (1f, 360f));
        var controller = new AnimatorController("c");
        controller.AddState("Circle", clip);
        var (rt, host, animator, _) = Setup(controller);
        using (rt)
        {
            GameObject blade = animator.gameObject.CreateChild("Blade");
            blade.transform.localPosition = new Vector3(2f, 0f, 0f);
            animator.speed = 0.5f;
            host.RunFrames(5);

            Assert.Equal(90f, animator.transform.rotation, 3);
            Assert.Equal(0f, blade.transform.position.x, 3);
            Assert.Equal(2f, blade.transform.position.y, 3);
        }
    }

    [Fact]
    public void Speed_and_unscaled_mode_set_the_pace()
    {
        var clip = new AnimationClip("walk", 1f, loop: true);
        var controller = new AnimatorController("c");
        // State speed and animator speed multiply: 2 x 0.25 is 0.5, so 0.4 s of game time gives a
        // normalised time of 0.2.
        controller.AddState("Walk", clip, speed: 2f);
        var (rt, host, slow, _) = Setup(controller);
        using (rt)
        {
            Animator real = new GameObject("hud").AddComponent<Animator>();
            real.runtimeAnimatorController = controller;
            real.updateMode = AnimatorUpdateMode.UnscaledTime;
            slow.speed = 0.25f;
            host.RunFrames(4);
            Assert.Equal(0.2f, slow.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
            // The reported length is the 1 s clip divided by the state speed of 2; the animator's
            // own speed does not enter into it.
            Assert.Equal(0.5f, slow.GetCurrentAnimatorStateInfo(0).length);

            // Game time stops for the first animator, while the one on unscaled time goes on.
            Time.timeScale = 0f;
            host.RunFrames(2);
            Assert.Equal(0.2f, slow.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
            // Six frames of 0.1 s at speed 2 make 1.2. The normalised time of a loop keeps
            // counting beyond 1 and does not wrap.
            Assert.Equal(1.2f, real.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        }
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_ignored()
    {
        var (rt, host, animator, _) = Setup(EnemyController());
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            animator.SetTrigger("Nope");
            animator.SetTrigger("Nope");
            animator.SetBool("Nope", true);
            // Hit exists but is a trigger, so setting it as a float is refused with a warning and
            // does not fire it.
            animator.SetFloat("Hit", 1f);
            animator.Play("Nowhere");
            Assert.False(animator.GetBool("Nope"));
            host.RunFrames(2);

            // One warning each for the unknown parameter, the wrong type and the unknown state;
            // repeated use of Nope adds none, whichever method is called.
            Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Nope'", StringComparison.Ordinal));
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

            // An animator without a controller accepts calls and frames but never becomes
            // initialised.
            Animator bare = new GameObject("bare").AddComponent<Animator>();
            bare.SetTrigger("Hit");
            host.RunFrames(1);
            Assert.False(bare.isInitialized);
        }
    }

    [Fact]
    public void Play_jumps_to_a_state_and_deactivation_sends_the_animator_home()
    {
        var (rt, host, animator, receiver) = Setup(EnemyController());
        using (rt)
        {
            // Starts at 0.6 of the 0.5 s clip, which is 0.3 s. One frame brings it to 0.4 s, or
            // 0.8 of the clip. The event at 0.25 s lies before the starting point and must not
            // fire.
            animator.Play("Hit", 0, 0.6f);
            host.RunFrames(1);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            Assert.Equal(0.8f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
            Assert.Empty(receiver.journal);

            animator.SetTrigger("Die");
            // Deactivation alone resets the state and the triggers; no frame runs between here and
            // the checks.
            animator.gameObject.SetActive(false);
            animator.gameObject.SetActive(true);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
            Assert.False(animator.IsTriggerSet("Die"));
        }
    }

    [Fact]
    public void Copies_share_the_controller_but_not_the_state()
    {
        var (rt, host, animator, _) = Setup(EnemyController());
        using (rt)
        {
            // Both copies refer to the same controller object, so the current state and the set
            // triggers have to be kept in each animator. A trigger on the first copy must not move
            // the second.
            GameObject template = GameObject.CreateTemplate("bat");
            template.AddComponent<SpriteRenderer>();
            template.AddComponent<Animator>().runtimeAnimatorController = animator.runtimeAnimatorController;
            Animator first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
            Animator second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
            first.SetTrigger("Hit");
            host.RunFrames(1);

            Assert.Same(first.runtimeAnimatorController, second.runtimeAnimatorController);
            Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
            Assert.True(second.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }
    }

    [Fact]
    public void An_event_hands_its_object_to_the_method_and_each_copy_of_a_template_gets_its_own_child()
    {
        using var rt = new GameRuntime();
        var host = new HeadlessHost(rt, 0.1f);
        GameObject template = GameObject.CreateTemplate("barrel");
        GameObject lid = template.CreateChild("lid");
        SpriteRenderer hoop = template.CreateChild("hoop").AddComponent<SpriteRenderer>();
        template.AddComponent<EventReceiver>();
        // The events refer to the template's own objects, and each copy has to receive its
        // matching child instead. The reference is also fitted to what the method takes: Place
        // gets the transform of the lid, and Hold gets the object that carries the hoop's
        // renderer.
        var clip = new AnimationClip("burst", 1f)
            .AddEvent(new AnimationEvent(0.1f, "DisableParent", objectReferenceParameter: lid))
            .AddEvent(new AnimationEvent(0.2f, "Place", objectReferenceParameter: lid))
            .AddEvent(new AnimationEvent(0.3f, "Hold", objectReferenceParameter: hoop));
        var controller = new AnimatorController("barrel");
        controller.AddState("Burst", clip);
        template.AddComponent<Animator>().runtimeAnimatorController = controller;

        GameObject first = SceneObject.Instantiate(template);
        GameObject second = SceneObject.Instantiate(template);
        // Lets the first copy pass its event at 0.1 s before it is copied in turn.
        host.RunFrames(1);
        // a copy made from a live copy finds that copy's objects in its own
        GameObject third = SceneObject.Instantiate(first);
        // The third copy starts the clip from its beginning, so it needs these frames to pass all
        // its events, the last of which is at 0.3 s.
        host.RunFrames(5);

        foreach (GameObject barrel in new[] { first, second, third })
        {
            GameObject ownLid = barrel.transform.Find("lid")!.gameObject;
            GameObject ownHoop = barrel.transform.Find("hoop")!.gameObject;
            // The order matches the times of the events, and each object must be the barrel's own.
            Assert.Equal([ownLid, ownLid.transform, ownHoop], barrel.GetComponent<EventReceiver>()!.objects);
            Assert.False(ownLid.activeSelf);
        }
        // The template must stay as it was: its lid active and its receiver without any calls.
        Assert.True(lid.activeSelf);
        Assert.Empty(template.GetComponent<EventReceiver>()!.objects);
    }

    [Fact]
    public void An_object_event_on_a_scene_object_passes_its_reference_and_one_no_method_can_take_is_reported()
    {
        // A sprite is neither a scene object nor a component, so it cannot be turned into what
        // Place takes.
        var outsider = new Sprite("mark", "mark.png");
        var clip = new AnimationClip("drop", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Hold", objectReferenceParameter: null))
            .AddEvent(new AnimationEvent(0.2f, "Place", objectReferenceParameter: outsider));
        var controller = new AnimatorController("c");
        controller.AddState("Drop", clip);
        var (rt, host, _, receiver) = Setup(controller);
        using (rt)
        {
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            host.RunFrames(5);

            // The null reference is passed on as a real call to Hold, while the event for Place
            // makes no call and leaves a warning.
            Assert.Equal([null], receiver.objects);
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Place'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_event_that_destroys_its_object_stops_the_rest()
    {
        // Both events share one time, so they fall into the same step, and events added first are
        // raised first.
        var clip = new AnimationClip("kaboom", 1f).AddEvent(0.5f, "Hide").AddEvent(0.5f, "Step");
        var controller = new AnimatorController("c");
        controller.AddState("Kaboom", clip);
        var (rt, host, animator, receiver) = Setup(controller);
        using (rt)
        {
            // Added beside the receiver, whose journal must still show the Hide but not the Step
            // that would follow it.
            animator.gameObject.AddComponent<SelfDestroyer>();
            // The frames go on well after the destruction, so a late event from the dead object
            // would be noticed.
            host.RunFrames(12);
            Assert.Equal(["hide@0.50"], receiver.journal);
            Assert.True(animator.gameObject.destroyed);
        }
    }

    /// <summary>
    /// Mistakes surface while the controller is being defined, before any animator uses it: an
    /// unknown parameter, a comparison that does not suit a trigger, equality on a float, a state
    /// name used twice, and an event at 2 s in a clip of 1 s.
    /// </summary>
    [Fact]
    public void Bad_controller_definitions_are_refused_when_built()
    {
        var controller = new AnimatorController("c").AddParameter("T", AnimatorControllerParameterType.Trigger).AddParameter("F", AnimatorControllerParameterType.Float);
        AnimatorState a = controller.AddState("A", null);
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).WhenTrigger("Missing"));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).When("T", AnimatorConditionMode.Greater, 1));
        Assert.Throws<ArgumentException>(() => a.AddTransition(a).When("F", AnimatorConditionMode.Equals, 1));
        Assert.Throws<ArgumentException>(() => controller.AddState("A", null));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f).AddEvent(2f, "Late"));
    }
}
