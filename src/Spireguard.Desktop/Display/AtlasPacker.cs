namespace Spireguard.Desktop.Display;

/// <summary>
/// Places pictures on square atlas pages in shelves (tallest first), each with a margin of
/// transparent padding so that filtering and mipmaps never pull a neighbour's texels in. A picture
/// too large for a page is left out; the caller gives it a texture of its own.
/// </summary>
public static class AtlasPacker
{
    public readonly record struct Item(string Key, int Width, int Height);

    /// <summary>Where an item went: its page and the top-left corner of its pixels (padding excluded).</summary>
    public readonly record struct Placement(string Key, int Page, int X, int Y, int Width, int Height);

    public sealed record Result(IReadOnlyList<Placement> Placements, IReadOnlyList<(int width, int height)> Pages, IReadOnlyList<string> TooLarge);

    /// <param name="pageSize">Width of every page; heights shrink to the power of two that holds what was placed.</param>
    public static Result Pack(IEnumerable<Item> items, int pageSize, int padding)
    {
        var placements = new List<Placement>();
        var pages = new List<(int width, int height)>();
        var tooLarge = new List<string>();
        int page = -1, x = 0, shelfTop = 0, shelfHeight = 0, used = 0;

        foreach (Item item in items.OrderByDescending(i => i.Height).ThenByDescending(i => i.Width).ThenBy(i => i.Key, StringComparer.Ordinal))
        {
            int w = item.Width + 2 * padding, h = item.Height + 2 * padding;
            if (item.Width <= 0 || item.Height <= 0 || w > pageSize || h > pageSize)
            {
                tooLarge.Add(item.Key);
                continue;
            }
            if (page < 0 || x + w > pageSize)
            {
                // A new shelf below the current one, or a new page when it would not fit.
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
                if (page < 0 || shelfTop + h > pageSize)
                {
                    if (page >= 0) pages.Add((pageSize, PowerOfTwo(used)));
                    page++;
                    shelfTop = 0;
                    used = 0;
                }
            }
            placements.Add(new Placement(item.Key, page, x + padding, shelfTop + padding, item.Width, item.Height));
            x += w;
            shelfHeight = Math.Max(shelfHeight, h);
            used = Math.Max(used, shelfTop + shelfHeight);
        }
        if (page >= 0) pages.Add((pageSize, PowerOfTwo(used)));
        return new Result(placements, pages, tooLarge);
    }

    private static int PowerOfTwo(int n)
    {
        int p = 1;
        while (p < n) p <<= 1;
        return p;
    }
}
