using System.Globalization;

namespace Spireguard.Engine.Tests.Storage;

/// <summary>Real processes killed while they commit preferences as fast as they can.</summary>
public class ProcessCrashTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(40)]
    public void AKilledProcessLeavesTheLastCommitWholeAndNothingTorn(int commitsBeforeKill)
    {
        using var folder = new TempFolder();
        int reported = 0;
        for (int round = 0; round < 3; round++)
        {
            int before = reported;
            using var child = ChildProcess.Start(ChildProcess.CommitForever, folder.path);
            var stopAt = DateTime.UtcNow + Patience;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                reported = int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture);
                if (reported - before >= commitsBeforeKill || DateTime.UtcNow > stopAt) break;
            }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.True(reported - before >= commitsBeforeKill, $"the child stopped early: {child.StandardError.ReadToEnd()}");
            // What the child printed before it died: each line follows its commit, so the file holds
            // that commit or, killed between a commit and its line, the one after.
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (line.StartsWith("committed ", StringComparison.Ordinal)) reported = int.Parse(line["committed ".Length..], CultureInfo.InvariantCulture);
            }

            using var rt = new GameRuntime();
            var log = new LogCapture();
            rt.Logger.AddSink(log);
            rt.Preferences = PreferenceStore.InFolder(folder.path);
            int counter = PlayerPrefs.GetInt("counter");

            Assert.Empty(log.AtLeast(LogLevel.Warning));
            Assert.InRange(counter, reported, reported + 1);
            for (int k = 0; k < ChildProcess.FillerKeys; k++)
            {
                Assert.StartsWith($"{counter} ", PlayerPrefs.GetString(ChildProcess.FillerKey(k)));
            }
            Assert.Equal([FilePreferenceStorage.FileName], folder.Names().Where(n => !n.Contains(".tmp-")));
            reported = counter;
        }
    }

    [Fact]
    public void AProcessThatExitsWithoutClosingItsRuntimeStillCommits()
    {
        using var folder = new TempFolder();
        using var child = ChildProcess.Start(ChildProcess.ExitWithoutDispose, folder.path);
        Assert.True(child.WaitForExit(Patience), "the child did not exit");
        Assert.Equal(0, child.ExitCode);

        using var store = PreferenceStore.InFolder(folder.path);
        Assert.Equal("PORTUGUESE", store.GetString("currentLanguage"));
        Assert.Equal(77, store.GetInt("Coins"));
    }
}
