/*
 * Checks the table that says which Raylib keys feed each KeyCode, from both sides. Every KeyCode
 * but None needs an entry with at least one Raylib key, and no Raylib key may stand under two
 * entries. The theory between them pins chosen pairs, so a complete table with swapped keys still
 * fails.
 */
using Raylib_cs;
using Spireguard.Desktop.Input;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_tracked_key_comes_from_at_least_one_Raylib_key()
    {
        // None stands for no key, so it is left out of the search.
        KeyCode[] missing = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && !KeyMap.Keys.ContainsKey(k)).ToArray();

        Assert.Empty(missing);
        Assert.All(KeyMap.Keys.Values, keys => Assert.NotEmpty(keys));
    }

    [Theory]
    [InlineData(KeyCode.V, KeyboardKey.V)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Space, KeyboardKey.Space)]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.Alpha5, KeyboardKey.Kp5)]
    [InlineData(KeyCode.F1, KeyboardKey.F1)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.Plus, KeyboardKey.KpAdd)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    public void Keys_map_to_the_key_of_the_same_name(KeyCode key, KeyboardKey raylibKey)
    {
        Assert.Contains(raylibKey, KeyMap.Keys[key]);
    }

    [Fact]
    public void No_Raylib_key_feeds_two_tracked_keys()
    {
        // Turns the table round to one row per Raylib key; a group of two or more is a clash.
        var owners = KeyMap.Keys.SelectMany(p => p.Value.Select(k => (raylib: k, key: p.Key))).GroupBy(p => p.raylib).Where(g => g.Count() > 1);

        Assert.Empty(owners);
    }
}
