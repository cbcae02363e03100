/*
 * Checks the floating numbers that DamageFeedback shows for hits: their text, size, colour,
 * movement and lifetime, and the setting that hides them. The label tests build the component with
 * Feedback, replace the random source with a script, show a hit and find the resulting TextMesh
 * objects through Labels. Scripted values are handed out in the order the code draws them, so the
 * script has to be set before the call and must match that order.
 */
namespace Spireguard.Logic.Tests.Enemy;

using Spireguard.Logic.Enemy;
using Spireguard.Logic.GameManager;

public class DamageFeedbackTests
{
    private static DamageFeedback Feedback(Arena arena) => arena.Build(() =>
    {
        GameObject template = GameObject.CreateTemplate("Label");
        template.AddComponent<TextMesh>();
        DamageFeedback feedback = new GameObject("DamageFeedback").AddComponent<DamageFeedback>();
        feedback.damageTextPrefab = template.GetComponent<TextMesh>();
        return feedback;
    });

    /// <summary>
    /// The template's own TextMesh is not among the results: one shown label gives one entry.
    /// </summary>
    private static TextMesh[] Labels() => SceneObject.FindObjectsOfType<TextMesh>();

    /// <summary>
    /// Amounts are rounded to a whole number and held at zero from below, so 7.6 reads 8 and -3
    /// reads 0. Negative zero must not show its sign, and 9999.6 gains a digit by rounding.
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
        // Asking twice for the same whole amount has to return the same string object, not merely
        // an equal one, and its text must match ordinary invariant formatting.
        foreach (float amount in new[] { 0f, 1f, 4f, 6f, 37f, 512f, 9998f, 9999f })
        {
            string first = DamageFeedback.FormatAmount(amount);
            Assert.Equal(amount.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), first);
            Assert.Same(first, DamageFeedback.FormatAmount(amount));
        }
    }

    /// <summary>
    /// Red and yellow have fixed sizes and take no draw. The other colours here get 0.05 plus 0.05
    /// times the draw, so 0.5 gives 0.075. Yellow written as byte fractions must still match
    /// Color.yellow, while a green part of 0.001 is enough to stop a colour counting as red.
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
        Assert.Equal(0, source.remaining);
    }

    [Fact]
    public void A_label_pops_up_rises_fades_and_is_gone_after_one_and_a_half_seconds()
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        // offsets x and y at their extremes, the size, then a rise of 0.5
        arena.Script(1f, 0f, 1f, 1f);

        // The two offsets run from -0.1 to 0.1, so draws of 1 and 0 move the label from (2, 3) to
        // (2.1, 2.9).
        feedback.ShowDamageFeedback(new Vector3(2f, 3f, 0f), 5.2f, Color.white);

        TextMesh label = Assert.Single(Labels());
        Assert.Equal("5", label.text);
        Assert.Equal(Color.white, label.color);
        Assert.Equal(DamageFeedback.FontSize, label.fontSize);
        Assert.Equal(new Vector3(2.1f, 2.9f, 0f), label.transform.position);
        Assert.Equal(Vector3.zero, label.transform.localScale);

        arena.RunSeconds(0.25f);
        Assert.Equal(0.1f, label.transform.localScale.x, 4);
        // At 1.05 s the rise is complete while the fade is still under way.
        arena.RunSeconds(0.8f);
        Assert.Equal(2.9f + 0.5f, label.transform.position.y, 3);
        Assert.True(label.color.a is > 0f and < 0.5f);
        arena.RunSeconds(0.4f);
        Assert.True(label);
        arena.RunSeconds(0.1f);
        Assert.False(label);
    }

    [Fact]
    public void A_critical_hit_shows_the_yellow_number_and_a_yellow_critical_label()
    {
        using var arena = new Arena();
        DamageFeedback feedback = Feedback(arena);
        // The yellow number has a fixed size, so three draws serve each of the two labels: two
        // offsets and a rise. Offset draws of 0.5 give no shift; rise draws of 0 and 1 give 0.05
        // for the number and 1 for the critical label.
        arena.Script(0.5f, 0.5f, 0f, 0.5f, 0.5f, 1f);

        feedback.ShowCriticalDamageFeedback(Vector3.zero, 9f, Color.blue);

        TextMesh[] labels = Labels();
        Assert.Equal(2, labels.Length);
        Assert.All(labels, l => Assert.Equal(Color.yellow, l.color));
        TextMesh number = labels.Single(l => l.text == "9");
        TextMesh critical = labels.Single(l => l.text == DamageFeedback.CriticalText);
        arena.RunSeconds(1.05f);
        Assert.Equal(0.2f, number.transform.localScale.x, 4);
        Assert.Equal(0.1f, critical.transform.localScale.x, 4);
        Assert.Equal(1f, critical.transform.position.y, 3);
        Assert.Equal(0.05f, number.transform.position.y, 3);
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
        TextMesh label = Labels()[0];
        arena.RunSeconds(0.5f);
        Vector3 where = label.transform.position;
        Time.timeScale = 0f;
        // Three seconds of frames exceed the 1.5 s lifetime, but with a time scale of 0 the label
        // does not age. The 1.1 s after resuming add to the earlier 0.5 s to make 1.6.
        arena.RunSeconds(3f);
        Assert.True(label);
        Assert.Equal(where, label.transform.position);
        Time.timeScale = 1f;
        arena.RunSeconds(1.1f);
        Assert.False(label);
    }

    [Fact]
    public void Without_a_label_template_nothing_is_shown_and_nothing_is_drawn()
    {
        using var arena = new Arena();
        DamageFeedback feedback = arena.Build(() => new GameObject("DamageFeedback").AddComponent<DamageFeedback>());
        arena.Script();
        feedback.ShowDamageFeedback(Vector3.zero, 3f, Color.white);
        feedback.ShowCriticalDamageFeedback(Vector3.zero, 3f, Color.white);
        Assert.Empty(Labels());
    }

    /// <summary>
    /// An ordinary hit needs On to be shown; a critical one shows both its number and its label
    /// under On and CriticalsOnly alike.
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
        // Set after the feedback was built, so the mode in force at the time of the hit has to
        // count.
        GameSettings.current.damageNumbers = mode;
        // Enough draws for every label; a label that is not shown draws none.
        ScriptedRandomSource source = arena.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);

        if (critical) feedback.ShowCriticalDamageFeedback(Vector3.zero, 5f, Color.white);
        else feedback.ShowDamageFeedback(Vector3.zero, 5f, Color.white);

        // Both sides are sorted because the order in which labels are found is not part of the
        // rule.
        Assert.Equal(shown.Order(), Labels().Select(l => l.text).Order());
        if (shown.Length == 0) Assert.Equal(8, source.remaining);
    }
}
