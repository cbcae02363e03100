/*
 * Checks which folder DataFolder picks for the save on each platform. Resolve is given the
 * variable lookup and the platform, so the rules of one system can be tested on another; the last
 * test reads the real default.
 */
namespace Spireguard.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An XDG_DATA_HOME that is unset, empty or relative is passed over in favour of .local/share
    /// under HOME, and macOS ignores even an absolute one.
    /// </summary>
    [Theory]
    [InlineData("Unix", "/home/ana", "/data/xdg", "", "/data/xdg/Spireguard")]
    [InlineData("Unix", "/home/ana", null, "", "/home/ana/.local/share/Spireguard")]
    [InlineData("Unix", "/home/ana", "", "", "/home/ana/.local/share/Spireguard")]
    [InlineData("Unix", "/home/ana", "relative/xdg", "", "/home/ana/.local/share/Spireguard")]
    [InlineData("MacOS", "/Users/ana", "/data/xdg", "", "/Users/ana/Library/Application Support/Spireguard")]
    public void The_data_folder_follows_the_platforms_rules(string platform, string home, string? xdg, string appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        string folder = DataFolder.Resolve(v => environment.GetValueOrDefault(v), Enum.Parse<DataFolder.Platform>(platform));

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data()
    {
        string folder = DataFolder.Resolve(v => v == "APPDATA" ? "C:\\Users\\ana\\AppData\\Roaming" : null, DataFolder.Platform.Windows);

        // Start and end are checked apart because the separator between them depends on the
        // machine running the test.
        Assert.EndsWith("Spireguard", folder);
        Assert.StartsWith("C:\\Users\\ana\\AppData\\Roaming", folder);
    }

    [Fact]
    public void The_default_is_an_absolute_path_named_after_the_game()
    {
        Assert.True(Path.IsPathRooted(DataFolder.Default));
        Assert.Equal("Spireguard", Path.GetFileName(DataFolder.Default));
    }
}
