/*
 * Checks the layout AtlasPacker.Pack returns for a list of sizes, a page size and a padding: where
 * the pictures land, how many pages there are and which keys are refused. The tests look at the
 * properties of a layout rather than exact positions, so the packing order may change as long as
 * nothing overlaps or leaves its page.
 */
using Spireguard.Desktop.Display;

namespace Spireguard.Desktop.Tests.Display;

public class AtlasPackerTests
{
    [Fact]
    public void No_two_pictures_or_their_padding_overlap_and_all_stay_on_their_page()
    {
        // Mixes 120 pictures of five sizes, so tall and flat ones have to share pages.
        var items = new List<AtlasPacker.Item>();
        for (int i = 0; i < 70; i++) items.Add(new($"world{i}", 128, 128));
        for (int i = 0; i < 47; i++) items.Add(new($"ui{i}", 96, 96));
        items.Add(new("ring", 256, 256));
        items.Add(new("trail", 128, 32));
        items.Add(new("beam", 64, 16));
        const int padding = 8;

        AtlasPacker.Result result = AtlasPacker.Pack(items, 2048, padding);

        Assert.Equal(items.Count, result.Placements.Count);
        Assert.Empty(result.TooLarge);
        foreach (AtlasPacker.Placement p in result.Placements)
        {
            var (w, h) = result.Pages[p.Page];
            // X and Y locate the picture itself, with its padding outside them. With a padding of
            // 8, a picture can therefore start no closer than 8 pixels to an edge.
            Assert.True(p.X - padding >= 0 && p.Y - padding >= 0 && p.X + p.Width + padding <= w && p.Y + p.Height + padding <= h, p.ToString());
        }
        var placed = result.Placements.ToArray();
        for (int i = 0; i < placed.Length; i++)
        {
            for (int j = i + 1; j < placed.Length; j++)
            {
                AtlasPacker.Placement a = placed[i], b = placed[j];
                if (a.Page != b.Page) continue;
                // Both rectangles are grown by the padding, and one must end before the other
                // begins on at least one axis. A 128-wide picture at x 8 reaches 144 with padding,
                // so a neighbour to its right may start at 152 or later.
                bool apart = a.X + a.Width + padding <= b.X - padding || b.X + b.Width + padding <= a.X - padding
                    || a.Y + a.Height + padding <= b.Y - padding || b.Y + b.Height + padding <= a.Y - padding;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }

    [Fact]
    public void The_game_sprites_fit_on_one_page_whose_height_is_a_power_of_two()
    {
        var items = Enumerable.Range(0, 140).Select(i => new AtlasPacker.Item($"s{i}", 128, 128)).ToList();

        AtlasPacker.Result result = AtlasPacker.Pack(items, 2048, 8);

        Assert.Single(result.Pages);
        int height = result.Pages[0].height;
        // Subtracting one flips the lowest set bit and those below it, so a power of two shares no
        // bit with the result: 2048 & 2047 is 0, but 1440 & 1439 is not. Zero would pass that test
        // too, hence the first condition.
        Assert.True(height > 0 && (height & (height - 1)) == 0);
        // 14 per shelf of 144 px: 10 shelves, 1440 px, so 2048.
        Assert.Equal(2048, height);
    }

    [Fact]
    public void A_full_page_starts_another()
    {
        // Each 1000 x 1000 picture (with padding) takes a whole shelf on a 1024 page.
        var items = Enumerable.Range(0, 3).Select(i => new AtlasPacker.Item($"big{i}", 1000, 1000)).ToList();

        AtlasPacker.Result result = AtlasPacker.Pack(items, 1024, 4);

        // Sorted, since which picture gets which page is left open.
        Assert.Equal([0, 1, 2], result.Placements.Select(p => p.Page).Order());
        Assert.Equal(3, result.Pages.Count);
    }

    /// <summary>
    /// Padding counts on both sides: 2040 + 2 * 8 is 2056, over the 2048 page. A picture with no
    /// width is refused the same way. The small picture shows that a refusal does not stop the rest
    /// from being packed.
    /// </summary>
    [Theory]
    [InlineData(2048, 100)]
    [InlineData(100, 2048)]
    [InlineData(2040, 2040)]   // fits alone, but not with its padding
    [InlineData(0, 10)]
    public void Pictures_that_cannot_fit_are_left_for_their_own_texture(int width, int height)
    {
        AtlasPacker.Result result = AtlasPacker.Pack([new("huge", width, height), new("small", 16, 16)], 2048, 8);

        Assert.Equal(["huge"], result.TooLarge);
        Assert.Single(result.Placements, p => p.Key == "small");
    }

    [Fact]
    public void Nothing_to_pack_makes_no_page()
    {
        AtlasPacker.Result result = AtlasPacker.Pack([], 2048, 8);

        Assert.Empty(result.Pages);
        Assert.Empty(result.Placements);
    }
}
