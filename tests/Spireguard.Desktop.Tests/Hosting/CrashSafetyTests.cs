using System.Text.Json;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program, playing by itself headless, is killed at several moments of a run. Every
/// kill must leave a preference file that reads whole, with at least the coins an earlier look
/// saw: coins are either before or after the last change, never lost or torn.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Killing_the_playing_program_never_loses_or_tears_the_saved_coins()
    {
        string prefs = _folder.File("prefs.json");
        int lastSeen = 0;
        int[] coinsBeforeKill = [3, 8, 14, 21];
        for (int round = 0; round < coinsBeforeKill.Length; round++)
        {
            using RealProgram game = StartGame(seed: 20 + round);
            try
            {
                int seenWhileRunning = WaitForCoins(prefs, coinsBeforeKill[round], game);
                Assert.True(seenWhileRunning >= lastSeen, $"round {round}: {seenWhileRunning} coins after {lastSeen}");
                lastSeen = seenWhileRunning;
            }
            finally
            {
                game.Kill();
            }
            int afterKill = ReadCoins(prefs) ?? throw new Xunit.Sdk.XunitException($"round {round}: the file did not read whole after the kill");
            Assert.True(afterKill >= lastSeen, $"round {round}: {afterKill} coins after the kill, {lastSeen} seen before it");
            lastSeen = afterKill;
        }
        Assert.True(lastSeen >= coinsBeforeKill[^1]);
    }

    private RealProgram StartGame(int seed) =>
        new(["--headless", "--autoplay", "--scene", "Game", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "10000000", "--data-dir", _folder.path]);

    /// <summary>Reads the file until it holds at least <paramref name="target"/> coins; every read must parse.</summary>
    private static int WaitForCoins(string prefs, int target, RealProgram game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        int seen = 0;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.hasExited, "the game stopped by itself");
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
