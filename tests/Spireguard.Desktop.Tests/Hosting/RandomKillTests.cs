using System.Globalization;
using System.Text.Json;
using Spireguard.Engine;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program, headless, playing by itself from menu to run to result screen and back
/// (buying in the shop between runs), is killed with SIGKILL at moments drawn from a seed and
/// restarted on the same data folder, over and over. Every read of the file, while it runs and
/// after each kill, must parse; what a read saw is committed, and no later read may lose it: a
/// shop level never goes down, and the coins go down only when a level went up with them.
/// </summary>
public sealed class RandomKillTests : IDisposable
{
    private const string PaymentLine = "Moedas> ";
    private const string ResultScreenLine = "Result screen: ";
    /// <summary>
    /// How long a trial waits for a purchase; headless, start-up and a shop visit take about a second
    /// and a half, far longer on a machine busy with other work, where a trial that gave up too soon
    /// would fall back to a random moment and leave no purchase kill.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    /// <summary>How long a trial waits for a result screen: a whole run has to be played first.</summary>
    private static readonly TimeSpan RunPatience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private enum Moment
    {
        /// <summary>Any moment of play, drawn from the seed.</summary>
        Random,

        /// <summary>Just after a purchase reached the file, while the shop visit buys on.</summary>
        Purchase,

        /// <summary>At once when the result screen pays the run's coins: on the write of the new total, or just after.</summary>
        Payment,

        /// <summary>A few milliseconds after the result screen shows, while it counts the coins it is about to pay.</summary>
        ResultScreen,
    }

    [Theory]
    [InlineData(41)]
    [InlineData(42)]
    [InlineData(43)]
    public void Kills_at_random_moments_never_lose_a_committed_coin_or_level(int seed)
    {
        var random = new SeededRandomSource(seed);
        string folder = _folder.File(seed.ToString(CultureInfo.InvariantCulture));
        Saved last = Saved.Empty;
        var moments = new Dictionary<Moment, int>();
        var landings = new Dictionary<string, int>(StringComparer.Ordinal);
        Moment[] plan = [Moment.Random, Moment.Purchase, Moment.Random, Moment.ResultScreen, Moment.Purchase, Moment.Payment, Moment.Random, Moment.ResultScreen];
        for (int trial = 0; trial < plan.Length; trial++)
        {
            using var game = new PlayingProgram(seed * 100 + trial, folder);
            Moment reached = Play(game, plan[trial], random, folder, ref last, out Saved? atSignal);
            game.Kill();
            Saved after = AfterTheKill(folder, last, trial);
            Keeps(last, after, $"trial {trial} ({reached}) after the kill");
            if (atSignal is not null)
            {
                string landing = Bought(atSignal, after) ? "in the menu after it" : after.coins == atSignal.coins ? "before the paid total was written" : "once the paid total was written";
                landings[$"{reached} {landing}"] = landings.GetValueOrDefault($"{reached} {landing}") + 1;
            }
            last = after;
            moments[reached] = moments.GetValueOrDefault(reached) + 1;
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        }
        Assert.True(moments.GetValueOrDefault(Moment.Purchase) >= 1, "no kill came during a shop visit's purchases");
        Assert.True(moments.GetValueOrDefault(Moment.Payment) >= 1, "no kill came at a result screen's payment");
        Assert.True(moments.GetValueOrDefault(Moment.ResultScreen) >= 1, "no kill came while a result screen counted its coins");
        Assert.True(last.levels.Values.Sum() >= 1, "nothing was ever bought");
        Console.WriteLine($"seed {seed}: {string.Join(", ", moments.Select(m => $"{m.Key} {m.Value}"))}; "
            + $"result-screen kills: {string.Join(", ", landings.Select(l => $"{l.Key} {l.Value}"))}; at the end {last}");
    }

    /// <summary>
    /// Watches the file until the moment comes; returns the moment that came (a random one when the
    /// wanted one did not) and, for a result screen's moment, what the file held when its line came.
    /// </summary>
    private static Moment Play(PlayingProgram game, Moment wanted, SeededRandomSource random, string folder, ref Saved last, out Saved? atSignal)
    {
        var started = DateTime.UtcNow;
        double randomAfter = 0.2 + 2 * random.NextValue();
        double wait = 0.02 * random.NextValue();
        // Headless, the count before the payment lasts a few tens of milliseconds of real time.
        double countWait = 0.008 * random.NextValue();
        DateTime? killAt = null;
        Moment reached = wanted;
        atSignal = null;
        while (true)
        {
            Assert.False(game.program.hasExited, $"the program stopped by itself: {game.errors}");
            DateTime now = DateTime.UtcNow;
            if (killAt is { } at && now >= at) return reached;
            byte[]? bytes = Bytes(folder);
            if (bytes is not null && Parse(bytes) is null) throw new Xunit.Sdk.XunitException("a read while the program runs found a torn file");
            if (bytes is not null && Parse(bytes) is { } seen)
            {
                Keeps(last, seen, "while running");
                bool bought = Bought(last, seen);
                last = seen;
                if (killAt is null && wanted == Moment.Purchase && bought) killAt = now.AddSeconds(wait);
            }
            // The child flushes each log line, so the result screen's lines arrive as they are written.
            if (killAt is null && wanted == Moment.Payment && game.paymentsSeen > 0)
            {
                killAt = now;
                atSignal = last;
            }
            if (killAt is null && wanted == Moment.ResultScreen && game.resultScreensSeen > 0)
            {
                killAt = now.AddSeconds(countWait);
                atSignal = last;
            }
            if (killAt is null && wanted == Moment.Random && (now - started).TotalSeconds >= randomAfter) killAt = now;
            // A moment that does not come in time (no coins for the shop yet, no paying result screen): any moment then.
            if (killAt is null && now - started > (wanted is Moment.Payment or Moment.ResultScreen ? RunPatience : Patience))
            {
                reached = Moment.Random;
                killAt = now;
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>What <paramref name="later"/> read must keep of <paramref name="earlier"/>.</summary>
    private static void Keeps(Saved earlier, Saved later, string when)
    {
        foreach ((string key, int level) in earlier.levels)
        {
            Assert.True(later.levels.GetValueOrDefault(key) >= level, $"{when}: {key} went from {level} to {later.levels.GetValueOrDefault(key)}");
        }
        Assert.True(Bought(earlier, later) || later.coins >= earlier.coins, $"{when}: the coins went from {earlier.coins} to {later.coins} with nothing bought");
    }

    private static bool Bought(Saved earlier, Saved later) => later.levels.Any(l => l.Value > earlier.levels.GetValueOrDefault(l.Key));

    /// <summary>
    /// What the file holds after a kill. No file yet is no fault when nothing was ever seen saved (a
    /// kill before the first save, which a busy machine makes likely); a file that went missing after
    /// a save, or one that does not parse, is.
    /// </summary>
    private static Saved AfterTheKill(string folder, Saved seenBefore, int trial)
    {
        byte[]? bytes = Bytes(folder);
        if (bytes is null)
        {
            if (ReferenceEquals(seenBefore, Saved.Empty)) return Saved.Empty;
            throw new Xunit.Sdk.XunitException($"trial {trial}: the file is gone after the kill, though {seenBefore} was saved");
        }
        return Parse(bytes) ?? throw new Xunit.Sdk.XunitException($"trial {trial}: the file does not parse after the kill");
    }

    /// <summary>The file's bytes, or null before the first save has made it.</summary>
    private static byte[]? Bytes(string folder)
    {
        try
        {
            return File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The coins and shop levels, or null when the bytes are not a whole preference file.</summary>
    private static Saved? Parse(byte[] bytes)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement values = document.RootElement.GetProperty("values");
            int coins = values.TryGetProperty("Coins", out JsonElement c) ? c.GetProperty("value").GetInt32() : 0;
            var levels = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty entry in values.EnumerateObject())
            {
                if (entry.Name.StartsWith("Level_", StringComparison.Ordinal)) levels[entry.Name] = entry.Value.GetProperty("value").GetInt32();
            }
            return new Saved(coins, levels);
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private sealed record Saved(int coins, Dictionary<string, int> levels)
    {
        public static readonly Saved Empty = new(0, new Dictionary<string, int>());

        public override string ToString() =>
            $"{coins} coins, levels {string.Join(", ", levels.OrderBy(l => l.Key, StringComparer.Ordinal).Select(l => $"{l.Key[6..]} {l.Value}"))}";
    }

    /// <summary>The program playing headless on the folder, watched for the result screen's lines.</summary>
    private sealed class PlayingProgram : IDisposable
    {
        private readonly object _gate = new();
        private readonly List<string> _errors = new();
        private int _payments;
        private int _resultScreens;

        public PlayingProgram(int seed, string folder)
        {
            program = new RealProgram(
                ["--headless", "--autoplay", "--scene", "Menu", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                    "--frames", "100000000", "--data-dir", folder, "--lang", "en", "--offline", "--verbose"],
                watch: Watch);
        }

        public RealProgram program { get; }

        public int paymentsSeen
        {
            get
            {
                lock (_gate) return _payments;
            }
        }

        public int resultScreensSeen
        {
            get
            {
                lock (_gate) return _resultScreens;
            }
        }

        public string errors
        {
            get
            {
                lock (_gate) return string.Join(" | ", _errors);
            }
        }

        public void Kill() => program.Kill();

        public void Dispose() => program.Dispose();

        private void Watch(string line)
        {
            lock (_gate)
            {
                if (line.Contains(PaymentLine, StringComparison.Ordinal)) _payments++;
                else if (line.Contains(ResultScreenLine, StringComparison.Ordinal)) _resultScreens++;
                else if (!line.Contains(" INFO ", StringComparison.Ordinal) && _errors.Count < 20) _errors.Add(line);
            }
        }
    }
}
