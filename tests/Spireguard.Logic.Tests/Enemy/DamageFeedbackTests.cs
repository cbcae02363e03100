/*
 * Checks the floating damage numbers: their text, size, movement and lifetime, and how they behave
 * in a crowd. Tests build a DamageFeedback inside an arena, call its show methods, advance
 * simulated time and read the visible labels back through ShownLabels. Random draws are either
 * scripted, where exact positions and sizes matter, or seeded, where the number of draws is beside
 * the point. The first class covers single labels, the settings and the pause; the second covers
 * merging, the cap, the ceiling and the cost of many labels.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class DamageFeedbackTests
{
    /// <summary>
    /// Sets nothing but the label template, so the component's other fields keep their defaults.
    /// The template carries a TextMesh because the feedback takes its prefab as one.
    /// </summary>
    private static DamageFeedback Feedback(Arena arena) => arena.Build(() =>
    {
        GameObject template = GameObject.CreateTemplate("Label");
        template.AddComponent<TextMesh>();
        DamageFeedback feedback = new GameObject("DamageFeedback").AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = template.GetComponent<TextMesh>();
        return feedback;
    });

    private static WorldTextItem[] Labels() => ShownLabels.All();

    /// <summary>
    /// Rounding goes to the nearest whole number, so 0.4 shows as 0 and 9999.6 as 10000. Negative
    /// amounts are held at zero, and negative zero must not show a minus sign. The rows around 9999
    /// and 10000 check that the text stays right on both sides of the range the next test expects
    /// to be shared.
    /// </summary>
    [Theory]
    [InlineData(7.6f, "8")]
    [InlineData(0.4f, "0")]
    [InlineData(12f, "12")]
    [InlineData(-3f, "0")]
    [InlineData(-0f, "0")]
    [InlineData(2.6f, "3")]
    [InlineData(9999f, "9999")]
    [InlineData(9999.6f, "10000")]
    [InlineData(10000f, "10000")]
    [InlineData(123456f, "123456")]
    public void Numbers_are_whole_and_never_below_zero(float amount, string shown) =>
        Assert.Equal(shown, DamageFeedback.FormatAmount(amount));

    [Fact]
    public void Shared_whole_texts_read_as_freshly_formatted_ones()
    {
        foreach (float amount in new[] { 0f, 1f, 4f, 6f, 37f, 512f, 9998f, 9999f })
        {
            string first = DamageFeedback.FormatAmount(amount);
            Assert.Equal(amount.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), first);
            // Asking twice must return the same string object, not just equal text, so showing a
            // common whole number again needs no new string.
            Assert.Same(first, DamageFeedback.FormatAmount(amount));
        }
    }

    /// <summary>
    /// The third column lists the draws the size may use. Red and yellow have fixed sizes and use
    /// none; other colours use one, which runs from 0.05 to 0.1, so a draw of 0.5 gives 0.075.
    /// Yellow built from byte values still counts as yellow, whereas 0.001 of green is already
    /// enough to stop a colour from counting as red.
    /// </summary>
    public static TheoryData<string, Color, float[], float> Sizes => new()
    {
        { "red", Color.red, [], 0.15f },
        { "yellow", Color.yellow, [], 0.2f },
        { "yellow as bytes", new Color(1f, 235f / 255f, 4f / 255f, 1f), [], 0.2f },
        { "white, smallest", Color.white, [0f], 0.05f },
        { "white, largest", Color.white, [1f], 0.1f },
        { "almost red is not red", new Color(1f, 0.001f, 0f, 1f), [0.5f], 0.075f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Killing_and_critical_numbers_stand_out_by_size(string name, Color color, float[] draws, float expected)
    {
        using var arena = new Arena();
        ScriptedRandomSource source = arena.Script(draws);
        Assert.True(Math.Abs(expected - DamageFeedback.TargetScale(color)) < 1e-6f, name);
        // Nothing may be left over: a colour without a fixed size has to take its one draw.
        Assert.Equal(0, source.remaining);
    }

    [Fact]
    public void A_label_pops_up_rises_fades_and_is_gone_after_one_and_a_half_seconds()
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        // offsets x and y at their extremes, the size, then a rise of 0.5
        arena.Script(1f, 0f, 1f, 1f);

        feedback.ShowDamageFeedback(new Vector3(2f, 3f, 0f), 5.2f, Color.white);

        WorldTextItem label = Assert.Single(Labels());
        Assert.Equal("5", label.text);
        Assert.Equal(Color.white, label.color);
        // A draw of 1 moves the label 0.1 right and a draw of 0 moves it 0.1 down, so (2, 3)
        // becomes (2.1, 2.9).
        Assert.Equal(new Vector3(2.1f, 2.9f, 0f), label.position);
        // The label starts at scale zero and has grown to its full 0.1 by 0.25 s.
        Assert.Equal(0f, label.scale);
        Assert.Equal(DamageFeedback.FontSize, feedback.GetComponent<WorldTextBatch>()!.fontSize);

        arena.RunSeconds(0.25f);
        Assert.Equal(0.1f, Assert.Single(Labels()).scale, 4);
        arena.RunSeconds(0.8f);
        label = Assert.Single(Labels());
        // At 1.05 s the whole rise of 0.5 is done and the fade is under way, so the alpha is below
        // half but not yet zero.
        Assert.Equal(2.9f + 0.5f, label.position.y, 3);
        Assert.True(label.color.a is > 0f and < 0.5f);
        // This brings the clock to 1.45 s, where the label must still exist. The next 0.1 s takes
        // it to 1.55 s, past its end at 1.5 s.
        arena.RunSeconds(0.4f);
        Assert.Single(Labels());
        arena.RunSeconds(0.1f);
        Assert.Empty(Labels());
    }

    [Fact]
    public void A_critical_hit_shows_the_yellow_number_and_a_yellow_critical_label()
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        arena.Script(0.5f, 0.5f, 0f, 0.5f, 0.5f, 1f);

        // Blue is passed in on purpose: a critical hit must override the caller's colour with
        // yellow for both the number and the word.
        feedback.ShowCriticalDamageFeedback(Vector3.zero, 9f, Color.blue);

        WorldTextItem[] labels = Labels();
        Assert.Equal(2, labels.Length);
        Assert.All(labels, l => Assert.Equal(Color.yellow, l.color));
        arena.RunSeconds(1.05f);
        labels = Labels();
        WorldTextItem number = labels.Single(l => l.text == "9");
        WorldTextItem critical = labels.Single(l => l.text == DamageFeedback.CriticalText);
        // The number gets the yellow size of 0.2 and the word half of that. Middle draws leave the
        // number's offset at zero, and its rise draw of 0 gives the smallest rise, 0.05. The word
        // ends higher, at 1, which keeps the two apart.
        Assert.Equal(0.2f, number.scale, 4);
        Assert.Equal(0.1f, critical.scale, 4);
        Assert.Equal(1f, critical.position.y, 3);
        Assert.Equal(0.05f, number.position.y, 3);
        arena.RunSeconds(0.5f);
        Assert.Empty(Labels());
    }

    [Fact]
    public void Labels_stand_still_while_the_game_is_paused()
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        arena.Script(0f, 0f, 0f, 0f);
        feedback.ShowDamageFeedback(Vector3.zero, 3f, Color.white);
        arena.RunSeconds(0.5f);
        Vector3 where = Assert.Single(Labels()).position;
        // The paused run of 3 s is twice a label's lifetime, so a label that aged in real time
        // would be gone. Once the scale is back at 1, another 1.1 s brings its game time to 1.6 s
        // and it ends.
        Time.timeScale = 0f;
        arena.RunSeconds(3f);
        Assert.Equal(where, Assert.Single(Labels()).position);
        Time.timeScale = 1f;
        arena.RunSeconds(1.1f);
        Assert.Empty(Labels());
    }

    [Fact]
    public void Without_a_label_template_nothing_is_shown_and_nothing_is_drawn()
    {
        using var arena = new Arena();
        DamageFeedback feedback = arena.Build(() => new GameObject("DamageFeedback").AddComponent<DamageFeedback>());
        // The script is empty, so the show calls have no draw to take. They must return before
        // they pick an offset or a size.
        arena.Script();
        feedback.ShowDamageFeedback(Vector3.zero, 3f, Color.white);
        feedback.ShowCriticalDamageFeedback(Vector3.zero, 3f, Color.white);
        Assert.Empty(Labels());
    }

    /// <summary>
    /// A critical hit makes two labels, the number and the word, and the setting shows or hides
    /// them together. CriticalsOnly drops plain hits, and Off drops both kinds.
    /// </summary>
    public static TheoryData<DamageNumbersMode, bool, string[]> Modes => new()
    {
        { DamageNumbersMode.On, false, ["5"] },
        { DamageNumbersMode.On, true, ["5", DamageFeedback.CriticalText] },
        { DamageNumbersMode.CriticalsOnly, false, [] },
        { DamageNumbersMode.CriticalsOnly, true, ["5", DamageFeedback.CriticalText] },
        { DamageNumbersMode.Off, false, [] },
        { DamageNumbersMode.Off, true, [] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_damage_numbers_setting_decides_which_labels_are_made(DamageNumbersMode mode, bool critical, string[] shown)
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        // The mode is set after the component is built, so it has to be honoured when a hit is
        // shown and not just at creation.
        GameSettings.current.damageNumbers = mode;
        // Enough draws for every label; a label that is not shown draws none.
        ScriptedRandomSource source = arena.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);

        if (critical) feedback.ShowCriticalDamageFeedback(Vector3.zero, 5f, Color.white);
        else feedback.ShowDamageFeedback(Vector3.zero, 5f, Color.white);

        // Both sides are sorted because the order in which the number and the word are listed does
        // not matter here.
        Assert.Equal(shown.Order(), Labels().Select(l => l.text).Order());
        if (shown.Length == 0) Assert.Equal(8, source.remaining);
    }
}

/// <summary>
/// Covers what keeps the screen readable and cheap under many hits: merging by source, the cap on
/// labels, the ceiling, and drawing without scene objects.
/// </summary>
public class DamageLabelCrowdTests
{
    /// <summary>
    /// The character size of 2.5 enters the label height that the ceiling test works out. The
    /// infinite ceiling leaves the rise unlimited unless a test asks for a limit.
    /// </summary>
    private static DamageFeedback Feedback(Arena arena, int maxLabels = 160, float ceiling = float.PositiveInfinity) => arena.Build(() =>
    {
        GameObject template = GameObject.CreateTemplate("Label");
        template.AddComponent<TextMesh>().characterSize = 2.5f;
        DamageFeedback feedback = new GameObject("DamageFeedback").AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = template.GetComponent<TextMesh>();
        feedback.maxLabels = maxLabels;
        feedback.ceiling = ceiling;
        return feedback;
    });

    private static WorldTextItem[] Labels() => ShownLabels.All();

    /// <summary>
    /// Plain objects are enough as hit sources, because they are equal only to themselves: two hits
    /// belong together when they pass the same instance.
    /// </summary>
    private static readonly object EnemyA = new(), EnemyB = new();

    /// <summary>
    /// The first hit is 3 and the second 4, so a merge reads 7 and separate numbers read 3 and 4.
    /// Merging needs the same source, the same colour and a short gap: 0.1 s is inside the window
    /// and 0.4 s is outside.
    /// </summary>
    public static TheoryData<string, object?, Color, float, bool, string[]> Merges => new()
    {
        { "same enemy, same colour, soon after", EnemyA, Color.white, 0.1f, false, ["7"] },
        { "same enemy, after the window", EnemyA, Color.white, 0.4f, false, ["3", "4"] },
        { "another enemy", EnemyB, Color.white, 0.1f, false, ["3", "4"] },
        { "same enemy, another colour", EnemyA, Color.blue, 0.1f, false, ["3", "4"] },
        { "no source is never merged", null, Color.white, 0.1f, false, ["3", "4"] },
        { "criticals add to the critical number and keep one word", EnemyA, Color.white, 0.1f, true, ["7", DamageFeedback.CriticalText] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Hits_on_one_enemy_close_together_add_up_into_one_number(string name, object? second, Color colour, float after, bool critical, string[] shown)
    {
        using var arena = new Arena(seed: 3);
        DamageFeedback feedback = Feedback(arena);
        // A row with no second source drops the first one too, so that it tests two hits without a
        // source and not a mismatch between a source and none.
        object? first = second is null ? null : EnemyA;
        if (critical) feedback.ShowCriticalDamageFeedback(Vector3.zero, 3f, Color.white, first);
        else feedback.ShowDamageFeedback(Vector3.zero, 3f, Color.white, first);
        arena.RunSeconds(after);
        if (critical) feedback.ShowCriticalDamageFeedback(Vector3.zero, 4f, colour, second);
        else feedback.ShowDamageFeedback(Vector3.zero, 4f, colour, second);

        Assert.True(shown.Order().SequenceEqual(Labels().Select(l => l.text).Order()), name + ": " + string.Join(",", Labels().Select(l => l.text)));
        Assert.Empty(arena.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_merged_number_still_ends_one_and_a_half_seconds_after_its_first_hit()
    {
        using var arena = new Arena(seed: 3);
        DamageFeedback feedback = Feedback(arena);
        feedback.ShowDamageFeedback(Vector3.zero, 2.4f, Color.white, EnemyA);
        arena.RunSeconds(0.2f);
        // The raw amounts are summed before rounding: 2.4 + 2.4 = 4.8 shows as 5, whereas adding
        // the rounded numbers would show 4.
        feedback.ShowDamageFeedback(Vector3.zero, 2.4f, Color.white, EnemyA);
        Assert.Equal("5", Assert.Single(Labels()).text);
        // The clock is now 1.55 s after the first hit but just 1.35 s after the second. The label
        // must be gone, so a merge does not extend its life, and steady hits cannot keep one
        // number up forever.
        arena.RunSeconds(1.35f);
        Assert.Empty(Labels());
        // the next hit on the same enemy starts a new number
        feedback.ShowDamageFeedback(Vector3.zero, 1f, Color.white, EnemyA);
        Assert.Equal("1", Assert.Single(Labels()).text);
        Assert.Empty(arena.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Past_the_cap_the_oldest_labels_fade_out_first_and_the_count_stays_bounded()
    {
        using var arena = new Arena(seed: 5);
        DamageFeedback feedback = Feedback(arena, maxLabels: 8);
        // The amount doubles as the label's name, so the texts below tell which labels survived.
        // No source is passed, which rules out merging.
        for (int i = 0; i < 8; i++) feedback.ShowDamageFeedback(Vector3.zero, i, Color.white);
        arena.RunSeconds(0.1f);
        // With a cap of 8 there is room for 8 + 8 / 4 = 10 labels. Of these 32 hits, 8 and 9 take
        // the last two places and the other thirty are not shown, while 0 and 1, the oldest, start
        // the quick fade.
        for (int i = 8; i < 40; i++) feedback.ShowDamageFeedback(Vector3.zero, i, Color.white);

        // a quarter more than the cap exist while the crowded ones fade; the rest are not shown
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"], Labels().Select(l => l.text));
        arena.RunSeconds(0.05f);
        WorldTextItem[] fading = Labels();
        // Labels are listed oldest first, so this compares the first one made with the last. The
        // margin of a tenth tells the quick fade from a small difference in age.
        Assert.True(fading[0].color.a < 0.9f * fading[^1].color.a, "the oldest fades faster");
        arena.RunSeconds(DamageFeedback.CrowdedFadeDuration);
        // Once the quick fade is over, 0 and 1 are gone and the count is back at the cap of 8.
        Assert.Equal(["2", "3", "4", "5", "6", "7", "8", "9"], Labels().Select(l => l.text));
        Assert.Empty(SceneObject.FindObjectsOfType<TextMesh>());
        Assert.Empty(arena.log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A label's position is its middle, so its top lies half its height above. The second row
    /// therefore expects the ceiling of 0.3 less half the height, which is character size times
    /// font size times units per point times the final scale of 0.2. The first row's ceiling is out
    /// of reach, and the full rise of 0.5 remains.
    /// </summary>
    public static TheoryData<string, float, float> Ceilings => new()
    {
        { "far below the HUD rows it rises freely", 100f, 0.5f },
        { "under the HUD rows its top stops at their edge", 0.3f, 0.3f - 2.5f * DamageFeedback.FontSize * TextMesh.UnitsPerPoint * 0.2f * 0.5f },
    };

    [Theory]
    [MemberData(nameof(Ceilings))]
    public void Labels_stay_below_the_ceiling(string name, float ceiling, float expectedY)
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena, ceiling: ceiling);
        // offsets, rise: a yellow number grows to 0.2 and rises 0.5
        arena.Script(0.5f, 0.5f, 1f);
        feedback.ShowDamageFeedback(Vector3.zero, 9f, Color.yellow);
        // At 1.05 s growth and rise are both complete and the label still exists, so its height is
        // at its final value.
        arena.RunSeconds(1.05f);
        Assert.True(Math.Abs(expectedY - Assert.Single(Labels()).position.y) < 1e-3f, name);
        Assert.Empty(arena.log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_crowd_of_labels_makes_no_object_and_no_tween()
    {
        using var arena = new Arena(seed: 9);
        DamageFeedback feedback = Feedback(arena);
        arena.RunSeconds(0.05f);
        // The baseline is taken after the feedback and its template exist and a few frames have
        // run, so any later growth must come from the labels.
        int objects = arena.runtime.Objects.Count;
        for (int frame = 0; frame < 30; frame++)
        {
            // Thirty frames of fifty critical hits ask for up to 3000 labels, with no source that
            // would let them merge.
            for (int i = 0; i < 50; i++) feedback.ShowCriticalDamageFeedback(new Vector3(i, 0f, 0f), i, Color.white);
            arena.RunSeconds(1f / 60f);
        }
        Assert.Equal(objects, arena.runtime.Objects.Count);
        Assert.Equal(0, DOTween.TotalActiveTweens());
        // The upper bound is the default cap of 160 plus a quarter, 200. The lower bound makes
        // sure that labels were really shown while the object and tween counts stood still.
        Assert.InRange(Labels().Length, 1, 200);
        Assert.Empty(arena.log.Messages(LogLevel.Error));
    }
}
