using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class TextLayoutTests
{
    // Every character is 10 wide, so widths read as character counts times ten.
    private static float Advance(int cp) => 10f;

    [Theory]
    [InlineData("", 0f, new[] { "" })]
    [InlineData("Start", 0f, new[] { "Start" })]
    [InlineData("Start", 1000f, new[] { "Start" })]
    [InlineData("one\ntwo", 0f, new[] { "one", "two" })]
    [InlineData("one\n\nthree", 0f, new[] { "one", "", "three" })]
    [InlineData("ends\n", 0f, new[] { "ends", "" })]
    // 100 wide: ten characters. A line breaks after the space before the word that overflows.
    [InlineData("Fire rate up by ten", 100f, new[] { "Fire rate ", "up by ten" })]
    [InlineData("aaaa bbbb cccc dddd", 100f, new[] { "aaaa bbbb ", "cccc dddd" })]
    // A word longer than the line is cut where it overflows.
    [InlineData("abcdefghijklmno", 100f, new[] { "abcdefghij", "klmno" })]
    [InlineData("hi abcdefghijklmno", 100f, new[] { "hi ", "abcdefghij", "klmno" })]
    // Exactly full: no break.
    [InlineData("abcdefghij", 100f, new[] { "abcdefghij" })]
    // Spaces never start a wrapped line's overflow on their own.
    [InlineData("abcdefghij  k", 100f, new[] { "abcdefghij  ", "k" })]
    // Chinese breaks between any two characters, without spaces.
    [InlineData("升级火焰子弹伤害提高十点", 50f, new[] { "升级火焰子", "弹伤害提高", "十点" })]
    [InlineData("Lv 升级火焰", 50f, new[] { "Lv 升级", "火焰" })]
    // Closing marks keep to the character before them; opening marks to the one after.
    [InlineData("一二三四，五六", 40f, new[] { "一二三", "四，五六" })]
    [InlineData("一二三四。", 40f, new[] { "一二三", "四。" })]
    [InlineData("一二三（四五", 40f, new[] { "一二三", "（四五" })]
    [InlineData("一二三“四”五", 40f, new[] { "一二三", "“四”五" })]
    [InlineData("图标：Game", 50f, new[] { "图标：", "Game" })]
    public void Breaks_lines_where_a_reader_expects(string text, float width, string[] expected)
    {
        var layout = new TextLayout();

        layout.Layout(text, Advance, width);

        Assert.Equal(expected, layout.Lines.Select(layout.TextOf));
    }

    [Theory]
    [InlineData("Fire rate up by ten", 100f, new[] { 90f, 90f })]    // the space at the break is not counted
    [InlineData("trail   \nnext", 0f, new[] { 50f, 40f })]          // nor spaces before a line feed
    [InlineData("a b", 0f, new[] { 30f })]
    public void Line_widths_leave_out_the_spaces_at_the_break(string text, float width, float[] expected)
    {
        var layout = new TextLayout();

        layout.Layout(text, Advance, width);

        Assert.Equal(expected, layout.Lines.Select(l => l.Width));
        Assert.Equal(expected.Max(), layout.Width);
    }

    [Fact]
    public void Widths_follow_the_advance_of_each_character()
    {
        var layout = new TextLayout();
        // Narrow "i", wide "W": the line holds more narrow letters.
        static float Variable(int cp) => cp == 'i' ? 4f : cp == 'W' ? 16f : 8f;

        layout.Layout("iiiii WWWWW", Variable, 80f);

        Assert.Equal(["iiiii ", "WWWWW"], layout.Lines.Select(layout.TextOf));
        Assert.Equal([20f, 80f], layout.Lines.Select(l => l.Width));
    }

    [Theory]
    [InlineData("a\U0001F600b", new[] { 0x61, 0x1F600, 0x62 })]
    [InlineData("ç中", new[] { 0xE7, 0x4E2D })]
    public void Reads_whole_code_points(string text, int[] expected)
    {
        var layout = new TextLayout();

        layout.Layout(text, Advance, 0f);

        Assert.Equal(expected, layout.Codepoints);
    }

    [Fact]
    public void A_lone_surrogate_reads_as_a_question_mark_and_never_throws()
    {
        var layout = new TextLayout();

        layout.Layout("x" + '\uD800' + "y" + '\uDC00', Advance, 0f);

        Assert.Equal([0x78, 0x3F, 0x79, 0x3F], layout.Codepoints);
    }

    [Theory]
    [InlineData(0x61, false)]       // a
    [InlineData(0xE9, false)]       // é
    [InlineData(0x4E2D, true)]      // 中
    [InlineData(0x3002, true)]      // 。
    [InlineData(0xFF01, true)]      // ！
    [InlineData(0x2014, false)]     // —, which DejaVu has
    public void Tells_Chinese_from_latin(int cp, bool chinese)
    {
        Assert.Equal(chinese, TextLayout.IsChinese(cp));
    }
}
