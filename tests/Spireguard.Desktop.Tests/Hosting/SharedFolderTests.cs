namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>Two real copies of the game on one data folder: the second says so, plays, and saves nothing; the lock goes with the first, even when it is killed.</summary>
public sealed class SharedFolderTests : IDisposable
{
    private const string Held = "Another copy of Spireguard is using the saved data in ";

    private readonly TempFolder _folder = new();

    private string[] Run => ["--headless", "--autoplay", "--scene", "Game", "--seed", "3", "--frames", "900", "--offline", "--lang", "en", "--data-dir", _folder.path];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_plays_and_saves_nothing()
    {
        using (var first = new RealProgram("--headless", "--autoplay", "--scene", "Game", "--seed", "4", "--frames", "100000000", "--offline", "--lang", "en", "--verbose", "--data-dir", _folder.path))
        {
            Assert.True(first.WaitForLine("Saved data in"), first.text);
            string[] before = Snapshot();

            using (var second = new RealProgram(Run))
            {
                Assert.Equal(0, second.WaitForExit());
                Assert.Contains(Held + _folder.path, second.text);
                Assert.DoesNotContain("ERROR Preferences", second.text);
            }

            // The first copy may have saved meanwhile; nothing of the second's run is there.
            Assert.DoesNotContain(Snapshot(), name => name.EndsWith(".sgreplay", StringComparison.Ordinal) && !before.Contains(name));
            Assert.False(File.Exists(_folder.File("history.jsonl")) && File.ReadLines(_folder.File("history.jsonl")).Any(l => l.Contains("\"seed\":3,", StringComparison.Ordinal)),
                "the second copy wrote its run into the history");
        }

        // The first copy was killed: its lock went with it, and the next copy saves as usual.
        using var next = new RealProgram(Run);
        Assert.Equal(0, next.WaitForExit());
        Assert.DoesNotContain(Held, next.text);
        Assert.Contains(Snapshot(), name => name.EndsWith(".sgreplay", StringComparison.Ordinal));
    }

    private string[] Snapshot() =>
        Directory.Exists(_folder.path) ? Directory.GetFiles(_folder.path, "*", SearchOption.AllDirectories).Select(f => Path.GetFileName(f)).ToArray() : [];
}
