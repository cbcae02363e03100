/*
 * Runs the built program as a child process in four rounds over one data folder and polls its
 * prefs.json while it plays. StartGame launches a round, WaitForCoins reads the file until the
 * round's target is reached, and ReadCoins turns one read into a count or null. The test then
 * kills the process and reads once more. The count carries over from round to round, so each round
 * starts from what the last kill left.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program, playing by itself headless, is killed at several moments of a run. Every
/// kill must leave a preference file that reads whole, with at least the coins an earlier look
/// saw: coins are either before or after the last change, never lost or torn.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "spireguard-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void KillingThePlayingProgramNeverLosesOrTearsTheSavedCoins()
    {
        string prefs = Path.Combine(_folder, "prefs.json");
        int lastSeen = 0;
        // Targets rise because the folder is kept between rounds: a target the saved count had
        // already reached would end the wait on the first read, before the new process had saved
        // anything.
        int[] coinsBeforeKill = [3, 8, 14, 21];
        for (int round = 0; round < coinsBeforeKill.Length; round++)
        {
            using Process game = StartGame(seed: 20 + round);
            try
            {
                int seenWhileRunning = WaitForCoins(prefs, coinsBeforeKill[round], game);
                Assert.True(seenWhileRunning >= lastSeen, $"round {round}: {seenWhileRunning} coins after {lastSeen}");
                lastSeen = seenWhileRunning;
            }
            finally
            {
                // Killing in the finally block stops the game even when an assertion fails.
                // Waiting for the exit makes sure that no process still writes when the file is
                // read or the next round starts.
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            // The count may be higher than the last one seen, since the game can save between that
            // read and the kill; only a lower count or an unreadable file fails.
            int afterKill = ReadCoins(prefs) ?? throw new Xunit.Sdk.XunitException($"round {round}: the file did not read whole after the kill");
            Assert.True(afterKill >= lastSeen, $"round {round}: {afterKill} coins after the kill, {lastSeen} seen before it");
            lastSeen = afterKill;
        }
        Assert.True(lastSeen >= coinsBeforeKill[^1]);
    }

    private Process StartGame(int seed)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Spireguard.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The huge frame limit keeps the game from ending by itself, which WaitForCoins would
        // report as a failure.
        foreach (string argument in new[] { program, "--headless", "--autoplay", "--scene", "Game", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "10000000", "--data-dir", _folder })
        {
            start.ArgumentList.Add(argument);
        }
        Process game = Process.Start(start)!;
        // Both streams are redirected, so they must be drained even though the text is not used; a
        // full pipe would block the game.
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Reads the file until it holds at least <paramref name="target"/> coins; every read must parse.</summary>
    private static int WaitForCoins(string prefs, int target, Process game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        int seen = 0;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, "the game stopped by itself");
            // In the first round the file does not exist until the game first saves, so its
            // absence only means another wait.
            if (File.Exists(prefs))
            {
                int value = ReadCoins(prefs) ?? throw new Xunit.Sdk.XunitException("a read while the game saves found a torn file");
                Assert.True(value >= seen, $"coins went down from {seen} to {value}");
                seen = value;
                if (value >= target) return value;
            }
            Thread.Sleep(5);
        }
        throw new Xunit.Sdk.XunitException($"the game saved only {seen} coins in a minute");
    }

    /// <summary>The saved coins, null when the file does not read whole.</summary>
    private static int? ReadCoins(string prefs)
    {
        string text;
        try
        {
            text = File.ReadAllText(prefs);
        }
        catch (IOException)
        {
            return null;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            // A whole file without a Coins entry counts as 0, which differs from null: null means
            // that the file could not be read or parsed.
            return document.RootElement.GetProperty("values").TryGetProperty("Coins", out JsonElement coins)
                ? coins.GetProperty("value").GetInt32()
                : 0;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
