/*
 * Checks how UI rectangles turn into screen pixels through anchors, pivot, offsets, parent scale,
 * rotation and the canvas scale factor. Each test opens a UiFixture before building any element,
 * creates elements through its static helpers, sets layout properties and compares the results
 * with numbers worked out by hand. Screen coordinates start at the bottom-left with y growing
 * upwards, and canvas units refer to a 1080 x 1920 screen. AssertRect and AssertPoint absorb
 * single-precision rounding in the rectangle and point comparisons.
 */
namespace Spireguard.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, and the expected screen rectangle on 1080 x 1920.</summary>
    private static readonly (string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)[] Cases =
    [
        ("centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(100f, 100f), new Rect(490f, 910f, 100f, 100f)),
        ("bottom-left", new(0f, 0f), new(0f, 0f), new(0f, 0f), new(10f, 20f), new(100f, 50f), new Rect(10f, 20f, 100f, 50f)),
        ("top-right", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10f, -20f), new(200f, 100f), new Rect(870f, 1800f, 200f, 100f)),
        ("stretched with margins", new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(0f, 0f), new(-40f, -40f), new Rect(20f, 20f, 1040f, 1880f)),
        ("top strip", new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0f, -10f), new(0f, 150f), new Rect(0f, 1760f, 1080f, 150f)),
        ("pivot top-left at centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), new(0f, 0f), new(100f, 50f), new Rect(540f, 910f, 100f, 50f)),
        ("stretched right half", new(0.5f, 0f), new(1f, 1f), new(0f, 0f), new(5f, 0f), new(-10f, 0f), new Rect(545f, 0f, 530f, 1920f)),
    ];

    /// <summary>
    /// Only the name and the divisor travel as theory data, and the test looks the tuple up again
    /// by name. Seven cases at two screen sizes give 14 rows.
    /// </summary>
    public static TheoryData<string, int> CasesAtTwoScreens()
    {
        var data = new TheoryData<string, int>();
        foreach (var c in Cases)
        {
            data.Add(c.name, 1);
            data.Add(c.name, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesAtTwoScreens))]
    public void Element_rectangle_follows_anchors_pivot_and_screen(string name, int divisor)
    {
        // Single throws when a name occurs twice, so each entry in Cases needs its own name.
        var c = Cases.Single(x => x.name == name);
        using var ui = new UiFixture(1080 / divisor, 1920 / divisor);
        Canvas canvas = UiFixture.Canvas();
        RectTransform rect = UiFixture.Rect(canvas, name, c.pos, c.size);
        // The expected numbers need position and size to survive these anchor changes. For
        // "stretched right half" the anchors span x 540 to 1080, so the width is 540 - 10 = 530
        // and the left edge is 540 + 5 = 545.
        rect.anchorMin = c.aMin;
        rect.anchorMax = c.aMax;
        rect.pivot = c.pivot;

        Rect screen = rect.GetScreenRect();
        Rect e = c.expected;
        // Both screen sides shrink by the same divisor, so the aspect ratio stays and the whole
        // expected rectangle scales evenly: at divisor 2 "centre" becomes (245, 455, 50, 50).
        AssertRect(new Rect(e.x / divisor, e.y / divisor, e.width / divisor, e.height / divisor), screen);
        // The rect itself stays in canvas units whatever the screen.
        AssertRect(new Rect(-c.pivot.x * e.width, -c.pivot.y * e.height, e.width, e.height), rect.rect);
        Assert.Equal(1f / divisor, canvas.scaleFactor, 5);
    }

    [Fact]
    public void Child_lays_out_inside_its_parent_and_follows_the_parents_scale()
    {
        using var ui = new UiFixture();
        Canvas canvas = UiFixture.Canvas();
        RectTransform parent = UiFixture.Rect(canvas, "parent", new Vector2(100f, 100f), new Vector2(400f, 200f));
        parent.anchorMin = parent.anchorMax = parent.pivot = Vector2.zero;
        RectTransform child = UiFixture.Rect(parent, "child", new Vector2(-10f, 0f), new Vector2(50f, 50f));
        child.anchorMin = child.anchorMax = child.pivot = new Vector2(1f, 0.5f);

        // The child hangs from the middle of the parent's right edge at (500, 200). Moved 10 to
        // the left, its right edge is at 490, which gives x 440 to 490 and y 175 to 225.
        AssertRect(new Rect(440f, 175f, 50f, 50f), child.GetScreenRect());

        // The parent's pivot is its bottom-left corner, so (100, 100) stays put while everything
        // inside doubles. The child's right edge goes to 100 + 2 * 390 = 880 and its middle to y =
        // 100 + 2 * 100 = 300.
        parent.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(780f, 250f, 100f, 100f), child.GetScreenRect());
        Assert.True(child.ContainsScreenPoint(new Vector2(830f, 300f)));
        // This point lies inside the scaled parent but left of the child, so a hit test against
        // the parent's area would fail here.
        Assert.False(child.ContainsScreenPoint(new Vector2(500f, 300f)));
    }

    [Fact]
    public void Offsets_and_size_with_current_anchors()
    {
        using var ui = new UiFixture();
        RectTransform rect = UiFixture.Rect(UiFixture.Canvas(), "panel", Vector2.zero, Vector2.zero);
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        // With stretched anchors the offsets are margins from the anchor corners: x runs from 10
        // to 1080 - 30 and y from 20 to 1920 - 40. Setting one offset must not disturb the other,
        // which the two reads below confirm.
        rect.offsetMin = new Vector2(10f, 20f);
        rect.offsetMax = new Vector2(-30f, -40f);
        AssertRect(new Rect(10f, 20f, 1040f, 1860f), rect.GetScreenRect());
        Assert.Equal(new Vector2(10f, 20f), rect.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.offsetMax);

        // The anchors still span 1080, so a width of 500 needs a sizeDelta.x of 500 - 1080 = -580.
        // The height must keep its 1860.
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500f);
        Assert.Equal(500f, rect.rect.width, 3);
        Assert.Equal(1860f, rect.rect.height, 3);
    }

    /// <summary>
    /// Width and height ratios to 1080 x 1920 decide the scale: Expand takes the smaller, Shrink
    /// the larger, and a match of 0 or 1 picks width or height. A match of 0.5 blends
    /// logarithmically, so ratios 2 and 1 give the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0f, 1080, 1920, 1f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 540, 960, 0.5f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 1080, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 2160, 1920, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 1080, 1080, 1f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1080, 1080, 0.5625f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 1080, 1080, 1f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2160, 1920, 1.4142135f)]
    public void Canvas_scale_factor(ScreenMatchMode mode, float match, int width, int height, float expected)
    {
        using var ui = new UiFixture(width, height);
        Canvas canvas = UiFixture.Canvas();
        canvas.screenMatchMode = mode;
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The root canvas always covers the screen.
        AssertRect(new Rect(0f, 0f, width, height), ((RectTransform)canvas.transform).GetScreenRect());
    }

    [Fact]
    public void Top_anchored_element_stays_at_the_top_of_a_wider_screen()
    {
        using var ui = new UiFixture(1000, 1920);
        RectTransform bar = UiFixture.Rect(UiFixture.Canvas(), "bar", new Vector2(0f, -10f), new Vector2(0f, 100f));
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        bar.pivot = new Vector2(0.5f, 1f);
        Rect screen = bar.GetScreenRect();
        // The scale is 1000 / 1080, about 0.926, so the 10-unit gap below the top edge shrinks to
        // about 9.26 pixels. The bar still spans the full 1000 pixels because its anchors do.
        Assert.Equal(1920f - 10f * 1000f / 1080f, screen.yMax, 2);
        Assert.Equal(0f, screen.xMin, 2);
        Assert.Equal(1000f, screen.xMax, 2);
    }

    [Fact]
    public void Element_outside_a_canvas_has_no_canvas()
    {
        using var ui = new UiFixture();
        var loose = (RectTransform)GameObject.Create<RectTransform>("loose").transform;
        Assert.Null(loose.canvas);
        Assert.Equal(new Vector2(100f, 100f), loose.rect.size);
        Canvas canvas = UiFixture.Canvas();
        // The canvas is looked up through the parents, so attaching the element is enough to
        // change the answer from null.
        loose.SetParent(canvas.transform, false);
        Assert.Same(canvas, loose.canvas);
    }

    [Fact]
    public void Corners_of_a_turned_element()
    {
        using var ui = new UiFixture();
        RectTransform rect = UiFixture.Rect(UiFixture.Canvas(), "turned", Vector2.zero, new Vector2(200f, 100f));
        // A positive angle turns counter-clockwise about the pivot, here the screen centre (540,
        // 960). The bottom-left offset (-100, -50) becomes (50, -100), hence (590, 860).
        rect.localRotation = 90f;
        var corners = new Vector2[4];
        rect.GetScreenCorners(corners);
        AssertPoint(new Vector2(590f, 860f), corners[0]);   // bottom-left turned to the lower right
        AssertPoint(new Vector2(540f + 50f, 960f + 100f), corners[3]);
        // The screen rectangle is the upright box around the turned corners, so width and height
        // swap.
        AssertRect(new Rect(490f, 860f, 100f, 200f), rect.GetScreenRect());
    }

    /// <summary>
    /// Compares each field within 0.001. A NaN in any field makes its comparison false and so fails
    /// the test.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f
            && MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual) =>
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");
}
