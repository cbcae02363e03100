/*
 * Checks how a tower's health turns into a row of heart images and how changes of health shake the
 * camera. Build sets up a tower, its hearts and a main camera, and States reads the row back as
 * one letter per heart. The first theories call UpdateHeart directly, without running a frame. The
 * later tests run the clock, because the display first shows its hearts and subscribes to health
 * changes about a second after the start, and the shake depends on that subscription.
 */
namespace Spireguard.Logic.Tests.Tower;

using Spireguard.Logic.Character;
using Spireguard.Logic.GameManager;
using Spireguard.Logic.Tower;

public class HeartDisplayTests
{
    private sealed record Row(HeartDisplay display, LifeSystem life, Image[] hearts, Camera camera);

    /// <summary>
    /// Away from the origin, so a camera put back to zero instead of to its remembered place would
    /// fail the comparisons.
    /// </summary>
    private static readonly Vector3 CameraHome = new(0f, 1f, -10f);

    /// <summary>
    /// The number of images is independent of the maximum health, so a row can have spare slots
    /// (maximum 6, 8 images) or too few (maximum 170, 10 images).
    /// </summary>
    private static Row Build(Arena arena, float health, float maxHealth, int images)
    {
        arena.Data();
        Camera camera = arena.Build(() =>
        {
            var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            view.transform.position = CameraHome;
            return view.AddComponent<Camera>();
        });
        return arena.Build(() =>
        {
            var body = new GameObject("Tower") { tag = CombatantRoles.TowerTag };
            LifeSystem life = body.AddComponent<LifeSystem>();
            life.startHealth = health;
            life.maxHealth = maxHealth;
            var canvas = GameObject.Create<RectTransform>("Hearts");
            canvas.AddComponent<Canvas>();
            var hearts = new Image[images];
            for (int i = 0; i < images; i++)
            {
                GameObject heart = canvas.CreateChild<RectTransform>("Heart " + i);
                hearts[i] = heart.AddComponent<Image>();
                heart.AddComponent<Animator>().runtimeAnimatorController = Stronghold.HeartController();
            }
            HeartDisplay display = body.AddComponent<HeartDisplay>();
            display.heartImages = hearts;
            return new Row(display, life, hearts, camera);
        });
    }

    /// <summary>F full, H half, E empty, - hidden, ? not yet shown: the state each heart was last sent to.</summary>
    private static string States(Row row) => string.Concat(row.hearts.Select(h =>
    {
        // Tested first, because a hidden slot may still hold a trigger or state from its animator.
        if (!h.enabled) return '-';
        Animator animator = h.GetComponent<Animator>()!;
        // A trigger stays set until the animator takes it in a later frame, so right after an
        // update the pending trigger tells the state, and after some frames the current state's
        // name does.
        string[] set = new[] { HeartDisplay.ToFullIdle, HeartDisplay.ToHalfIdle, HeartDisplay.ToEmptyIdle }.Where(animator.IsTriggerSet).ToArray();
        // Two pending triggers would leave the heart's next state ambiguous; the mark matches no
        // expected string, so the test fails.
        if (set.Length > 1) return '!';
        string state = set.Length == 1 ? set[0] : animator.GetCurrentAnimatorStateInfo(0).name;
        return state switch
        {
            HeartDisplay.ToFullIdle => 'F',
            HeartDisplay.ToHalfIdle => 'H',
            HeartDisplay.ToEmptyIdle => 'E',
            _ => '?',
        };
    }));

    /// <summary>
    /// A heart is full once health covers it, half when at least 0.5 of it is left, otherwise
    /// empty: 3.4 gives FFFEE, 3.5 gives FFFHE, and 4.99 still ends in a half. A maximum of 5.5
    /// shows six slots, and health above the maximum, 9 of 3, fills only the three visible ones.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 4f, 4, "FFHE")]
    [InlineData(3.4f, 5f, 5, "FFFEE")]
    [InlineData(3.5f, 5f, 5, "FFFHE")]
    [InlineData(4.99f, 5f, 5, "FFFFH")]
    [InlineData(5f, 5f, 5, "FFFFF")]
    [InlineData(0.5f, 3f, 3, "HEE")]
    [InlineData(0.49f, 3f, 3, "EEE")]
    [InlineData(0f, 3f, 3, "EEE")]
    [InlineData(6f, 6f, 8, "FFFFFF--")]
    [InlineData(2f, 5.5f, 7, "FFEEEE-")]
    [InlineData(9f, 3f, 5, "FFF--")]
    public void Each_heart_shows_full_half_or_empty_and_slots_beyond_the_maximum_are_hidden(float health, float maxHealth, int images, string expected)
    {
        using var arena = new Arena();
        Row row = Build(arena, health, maxHealth, images);
        row.life.currentHealth = health;

        row.display.UpdateHeart();

        Assert.Equal(expected, States(row));
        // The display logs this text once for each heart it fills, so the count must match the
        // number of F in the row.
        Assert.Equal(expected.Count(c => c == 'F'), arena.log.Count("TowerDeixar cheio"));
    }

    /// <summary>
    /// With shared slots a tower with more health than slots spreads it over every slot, so the
    /// first hit already shows and a full row means full health; within the slots nothing changes.
    /// </summary>
    [Theory]
    [InlineData(170f, 170f, 10, "FFFFFFFFFF")]
    [InlineData(161.5f, 170f, 10, "FFFFFFFFFH")]
    [InlineData(169f, 170f, 10, "FFFFFFFFFH")]
    [InlineData(160f, 170f, 10, "FFFFFFFFFE")]
    [InlineData(152f, 170f, 10, "FFFFFFFFHE")]
    [InlineData(85f, 170f, 10, "FFFFFEEEEE")]
    [InlineData(8.5f, 170f, 10, "HEEEEEEEEE")]
    [InlineData(0f, 170f, 10, "EEEEEEEEEE")]
    [InlineData(12f, 20f, 10, "FFFFFFEEEE")]
    [InlineData(6f, 8f, 10, "FFFFFFEE--")]
    [InlineData(2.5f, 4f, 4, "FFHE")]
    public void Shared_slots_show_the_whole_health_of_a_tower_stronger_than_its_row(float health, float maxHealth, int images, string expected)
    {
        using var arena = new Arena();
        Row row = Build(arena, health, maxHealth, images);
        // Health is scaled to slots before the usual rounding: 161.5 of 170 over 10 slots is 9.5,
        // so the last heart is half, while 160 is about 9.4 and leaves it empty. With 6 of 8 the
        // row is long enough, so one heart still stands for one point.
        row.display.shareSlots = true;
        row.life.currentHealth = health;

        row.display.UpdateHeart();

        Assert.Equal(expected, States(row));
    }

    /// <summary>
    /// At 0.9 seconds no heart has been sent to a state; at 1.1 seconds all have, and the camera's
    /// resting place has been stored for the shake to return to.
    /// </summary>
    [Fact]
    public void The_hearts_subscribe_and_first_show_after_a_second()
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 3f, 3f, 3);
        arena.RunSeconds(0.9f);
        Assert.Equal("???", States(row));

        arena.RunSeconds(0.2f);
        Assert.Equal("FFF", States(row));
        Assert.Equal(CameraHome, row.display.originalCameraPosition);
    }

    /// <summary>
    /// Only one frame has run, well before the subscription, so the update must come straight from
    /// the hit or heal: 3 less 1.5 gives FHE, and 1 more makes 2.5, FFH.
    /// </summary>
    [Fact]
    public void Every_hit_and_heal_updates_the_hearts_at_once_even_before_the_subscription()
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 3f, 3f, 3);
        arena.Step();

        row.life.TakeDamage(1.5f, Color.white, TYPEDAMAGE.normal, false);
        Assert.Equal("FHE", States(row));

        row.life.Heal(1f, true);
        Assert.Equal("FFH", States(row));
    }

    [Fact]
    public void A_change_of_health_is_shown_again_half_a_second_after_the_event()
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 3f, 3f, 3);
        arena.RunSeconds(1.1f);

        // Writing the field directly bypasses the immediate update of TakeDamage and Heal, which
        // leaves the delayed one started by the next call as the only way the row can change.
        row.life.currentHealth = 1.5f;
        row.display.UpdateHeartDisplay(1.5f);
        // 0.45 seconds after the event the old row still stands; at 0.55 it has changed.
        arena.RunSeconds(0.45f);
        Assert.Equal("FFF", States(row));

        arena.RunSeconds(0.1f);
        Assert.Equal("FHE", States(row));
    }

    public static TheoryData<string, Action<LifeSystem>> ShakeCases => new()
    {
        { "hit", l => l.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false) },
        { "heal", l => l.Heal(1f, true) },
    };

    [Theory]
    [MemberData(nameof(ShakeCases))]
    public void Hits_and_heals_shake_the_camera_which_then_returns_home(string name, Action<LifeSystem> change)
    {
        using var arena = new Arena(seed: 3);
        // Two of three points leave room for the heal to take effect and let the tower survive the
        // hit.
        Row row = Build(arena, 2f, 3f, 3);
        arena.RunSeconds(1.1f);

        change(row.life);
        var offsets = new List<float>();
        for (int frame = 0; frame < 18; frame++)
        {
            arena.Step();
            offsets.Add((row.camera.transform.position - CameraHome).magnitude);
        }
        arena.RunSeconds(0.2f);

        Assert.True(offsets.Max() > 0.01f, name + " did not shake");
        // Each axis may move by up to 0.2, so the longest offset is 0.2 times the root of 3, about
        // 0.346, plus a little for float rounding.
        Assert.All(offsets, o => Assert.True(o <= 0.2f * MathF.Sqrt(3f) + 1e-4f, name + " shook too far: " + o));
        Assert.Equal(CameraHome, row.camera.transform.position);
    }

    [Fact]
    public void Before_the_subscription_a_hit_does_not_shake()
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 3f, 3f, 3);
        arena.Step();

        // One frame in, the display is not yet subscribed, so this hit refreshes the hearts but
        // starts no shake.
        row.life.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false);
        arena.RunSeconds(0.3f);

        Assert.Equal(CameraHome, row.camera.transform.position);
    }

    [Fact]
    public void After_the_run_has_ended_a_hit_still_updates_the_hearts_but_no_longer_shakes()
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 3f, 3f, 3);
        GameManager run = arena.Clock();
        arena.RunSeconds(1.1f);
        // Set only after the subscription is in place, so it is the ended run that holds the shake
        // back.
        run.endGame = true;

        row.life.TakeDamage(1f, Color.white, TYPEDAMAGE.normal, false);
        var positions = new List<Vector3>();
        for (int frame = 0; frame < 40; frame++)
        {
            arena.Step();
            positions.Add(row.camera.transform.position);
        }

        // Each of the 40 frames is compared, since a shake that had already returned home would
        // not show in the last position alone.
        Assert.All(positions, p => Assert.Equal(CameraHome, p));
        Assert.Equal("FFE", States(row));
    }

    [Theory]
    [MemberData(nameof(ShakeCases))]
    public void With_screen_shake_off_the_camera_never_moves_and_the_hearts_still_update(string name, Action<LifeSystem> change)
    {
        using var arena = new Arena(seed: 3);
        Row row = Build(arena, 2f, 3f, 3);
        // Switched off before the display subscribes at about one second, and left off through the
        // hit or heal.
        GameSettings.current.screenShake = false;
        arena.RunSeconds(1.1f);
        string before = States(row);

        change(row.life);
        var positions = new List<Vector3>();
        for (int frame = 0; frame < 40; frame++)
        {
            arena.Step();
            positions.Add(row.camera.transform.position);
        }

        Assert.All(positions, p => Assert.Equal(CameraHome, p));
        // From 2 of 3 the row starts as FFE; a hit makes it FEE and a heal FFF, so both cases must
        // change it.
        Assert.True(States(row) != before, name + " left the hearts as they were: " + before);
    }
}
