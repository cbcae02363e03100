/*
 * Starts child processes that write preferences into a temporary folder, ends them abruptly or
 * lets them exit without cleanup, and then reads the folder from this process. The children print
 * their progress, which tells the test the least that must have been saved. Output left in the
 * pipe is read after the kill, because the child may have got further than the last line seen
 * before it. The saved value must then lie between what was reported and at most one step more.
 */
using System.Globalization;

namespace Spireguard.Engine.Tests.Storage;

/// <summary>Real processes killed while they commit preferences as fast as they can.</summary>
public class ProcessCrashTests
{
    /// <summary>
    /// The longest a test goes on reading progress lines, checked after each line, or waits for a
    /// child to exit by itself.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Runs three rounds on one folder, and each child carries on from the counter it finds there.
    /// With 5 commits, a first round whose last line says 5 must leave 5 or 6 on disk, and the next
    /// round waits for five more.
    /// </summary>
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
            // The kill gives the child no chance to close its store, so only finished commits can
            // be relied on.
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
            // The filler values start with the counter of the commit that wrote them. One with a
            // different number would mean the file mixes two commits.
            for (int k = 0; k < ChildProcess.FillerKeys; k++)
            {
                Assert.StartsWith($"{counter} ", PlayerPrefs.GetString(ChildProcess.FillerKey(k)));
            }
            // The backup is the commit before, or the same one when the kill fell between keeping
            // it and renaming the new file into place; a kill while it is swapped may leave none.
            string[] kept = folder.Names().Where(n => !n.Contains(".tmp-")).ToArray();
            Assert.Contains(kept, k => k == FilePreferenceStorage.FileName);
            Assert.Subset(new HashSet<string> { FilePreferenceStorage.FileName, FilePreferenceStorage.BackupName }, kept.ToHashSet());
            // The first commit has no earlier one to back up, so the comparison starts with the
            // second.
            if (kept.Contains(FilePreferenceStorage.BackupName) && counter > 1)
            {
                Assert.InRange(SavedInt(folder.File(FilePreferenceStorage.BackupName), "counter"), counter - 1, counter);
            }
            // The file may be one commit ahead of the last line read. The next child starts from
            // the file, so the baseline must too.
            reported = counter;
        }
    }

    /// <summary>
    /// Collects the coin count and end time of each frame until the run time is over, then kills
    /// the child. Coins from frames that ended at least a second before the kill must be on disk;
    /// newer ones may be lost.
    /// </summary>
    [Theory]
    [InlineData(1.5)]
    [InlineData(2.7)]
    public void AKilledProcessLosesAtMostTheLastSecondOfOrbCoins(double runSeconds)
    {
        using var folder = new TempFolder();
        using var child = ChildProcess.Start(ChildProcess.OrbCoinsForever, folder.path);
        var frames = new List<(int coins, long endedAt)>();
        DateTime started = DateTime.UtcNow;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            frames.Add(ParseCoins(line));
            if (DateTime.UtcNow - started >= TimeSpan.FromSeconds(runSeconds) || DateTime.UtcNow - started > Patience) break;
        }
        // The kill lands at or after this moment, so frames that ended a second before it are safe.
        long killAt = DateTime.UtcNow.Ticks;
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("coins ", StringComparison.Ordinal)) frames.Add(ParseCoins(line));
        }
        Assert.True(frames.Count > 100, $"the child stopped early: {child.StandardError.ReadToEnd()}");

        using var store = PreferenceStore.InFolder(folder.path);
        var log = new LogCapture();
        using (var rt = new GameRuntime())
        {
            rt.Logger.AddSink(log);
            rt.Preferences = store;
            int saved = PlayerPrefs.GetInt("Coins");
            // The highest count among the safe frames. DefaultIfEmpty keeps Max from throwing when
            // there are none, and the resulting 0 then fails the check below with a clear message.
            int safe = frames.Where(f => f.endedAt <= killAt - TimeSpan.TicksPerSecond).Select(f => f.coins).DefaultIfEmpty(0).Max();

            Assert.Empty(log.AtLeast(LogLevel.Warning));
            Assert.True(safe > 0, "no frame ended a second before the kill");
            // One coin above the last printed frame is allowed, since the child can save a frame
            // and die before printing its line.
            Assert.InRange(saved, safe, frames[^1].coins + 1);
        }
    }

    /// <summary>An int entry of a preference file, read straight from its JSON.</summary>
    private static int SavedInt(string file, string key)
    {
        // Bypasses the store, so loading, repair or fallback logic cannot influence the number.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").GetInt32();
    }

    /// <summary>
    /// Splits a line made of a word, the coin count and the frame's end in ticks, the same unit as
    /// the kill time it is compared with.
    /// </summary>
    private static (int coins, long endedAt) ParseCoins(string line)
    {
        string[] parts = line.Split(' ');
        return (int.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The child ends normally but never disposes its runtime, and its values must be on disk all
    /// the same. Checking the exit code first separates a child that failed from a commit that was
    /// missed.
    /// </summary>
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
