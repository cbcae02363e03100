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

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    [InlineData(40)]
    public void A_killed_process_leaves_the_last_commit_whole_and_nothing_torn(int commitsBeforeKill)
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
            // The backup is the commit before, or the same one when the kill fell between keeping
            // it and renaming the new file into place; a kill while it is swapped may leave none.
            string[] kept = folder.Names().Where(n => !n.Contains(".tmp-")).ToArray();
            Assert.Contains(kept, k => k == FilePreferenceStorage.FileName);
            Assert.Subset(new HashSet<string> { FilePreferenceStorage.FileName, FilePreferenceStorage.BackupName }, kept.ToHashSet());
            if (kept.Contains(FilePreferenceStorage.BackupName) && counter > 1)
            {
                Assert.InRange(SavedInt(folder.File(FilePreferenceStorage.BackupName), "counter"), counter - 1, counter);
            }
            reported = counter;
        }
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(2.7)]
    public void A_killed_process_keeps_every_orb_coin_that_reached_the_disk_and_tears_nothing(double runSeconds)
    {
        using var folder = new TempFolder();
        using var child = ChildProcess.Start(ChildProcess.OrbCoinsForever, folder.path);
        int frames = 0, lastCoins = 0, durable = 0;
        DateTime launched = DateTime.UtcNow;
        // Counted from the child's first frame, so a slow start on a busy machine shortens nothing.
        DateTime? started = null;
        void Note(string line)
        {
            string[] parts = line.Split(' ');
            int value = int.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] == "durable") durable = value;
            else if (parts[0] == "coins")
            {
                lastCoins = value;
                frames++;
            }
        }
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            Note(line);
            started ??= DateTime.UtcNow;
            if (DateTime.UtcNow - started >= TimeSpan.FromSeconds(runSeconds) && frames > 100) break;
            if (DateTime.UtcNow - launched > Patience) break;
        }
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        while ((line = child.StandardOutput.ReadLine()) is not null) Note(line);
        Assert.True(frames > 100, $"the child stopped early: {child.StandardError.ReadToEnd()}");

        using var store = PreferenceStore.InFolder(folder.path);
        var log = new LogCapture();
        using (var rt = new GameRuntime())
        {
            rt.Logger.AddSink(log);
            rt.Preferences = store;
            int saved = PlayerPrefs.GetInt("Coins");

            Assert.Empty(log.AtLeast(LogLevel.Warning));
            Assert.True(durable > 0, "no write was waited for before the kill");
            // Killed between a frame's line and the next, the next frame's coin may be on disk too.
            Assert.InRange(saved, durable, lastCoins + 1);
        }
    }

    /// <summary>An int entry of a preference file, read straight from its JSON.</summary>
    private static int SavedInt(string file, string key)
    {
        // Bypasses the store, so loading, repair or fallback logic cannot influence the number.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
        return document.RootElement.GetProperty("values").GetProperty(key).GetProperty("value").GetInt32();
    }

    [Fact]
    public void A_process_that_exits_without_closing_its_runtime_still_commits()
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
