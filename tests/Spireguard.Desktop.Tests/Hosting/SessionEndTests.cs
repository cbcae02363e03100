using System.Globalization;
using System.Text.Json;

namespace Spireguard.Desktop.Tests.Hosting;

/// <summary>
/// The real program ended while its result screen counts the run's coins, before the count pays
/// them: whatever ends the session pays them first, once, into the save and the run's history.
/// </summary>
public sealed class SessionEndTests : IDisposable
{
    private const string ResultLine = "INFO Result screen: ";
    private const string PaymentLine = "Moedas> ";

    private static readonly string[] Play = ["--headless", "--autoplay", "--scene", "Game", "--seed", "5", "--offline", "--lang", "en", "--verbose"];

    private readonly TempFolder _root = new();

    public void Dispose() => _root.Dispose();

    [Theory]
    [InlineData("the frame limit")]
    [InlineData("a termination signal")]
    public void Ending_the_session_while_the_result_counts_pays_the_run_once(string ending)
    {
        string folder = _root.File("data");
        RealProgram game;
        if (ending == "the frame limit")
        {
            // The frame the result screen shows on, from a first run of the same seed: quit a quarter
            // of a second into the count, seconds before it would pay.
            int shownAt = ResultScreenFrame();
            game = new RealProgram([.. Play, "--frames", (shownAt + 15).ToString(CultureInfo.InvariantCulture), "--data-dir", folder]);
        }
        else
        {
            game = new RealProgram([.. Play, "--frames", "100000000", "--data-dir", folder]);
            Assert.True(game.WaitForLine(ResultLine), game.text);
            game.Terminate();
        }
        using (game)
        {
            Assert.Equal(0, game.WaitForExit());
            int owed = int.Parse(game.lines.First(l => l.Contains(ResultLine, StringComparison.Ordinal)).Split("pays ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
            Assert.True(owed > 0, "the run earned nothing to pay");
            string paid = Assert.Single(game.lines, l => l.Contains(PaymentLine, StringComparison.Ordinal));
            Assert.EndsWith(PaymentLine + owed.ToString(CultureInfo.InvariantCulture), paid);

            using JsonDocument run = JsonDocument.Parse(File.ReadLines(Path.Combine(folder, "history.jsonl")).Last());
            Assert.Equal(owed, run.RootElement.GetProperty("coinsFromResult").GetInt32());
            int fromOrbs = run.RootElement.GetProperty("coinsFromOrbs").GetInt32();
            using JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
            Assert.Equal(fromOrbs + owed, save.RootElement.GetProperty("values").GetProperty("Coins").GetProperty("value").GetInt32());
        }
    }

    /// <summary>The frame on which the seed's first result screen shows (the console stamps each line with frames of 1/60 s).</summary>
    private int ResultScreenFrame()
    {
        using var scout = new RealProgram([.. Play, "--frames", "100000000", "--data-dir", _root.File("scout")]);
        Assert.True(scout.WaitForLine(ResultLine), scout.text);
        string line = scout.lines.First(l => l.Contains(ResultLine, StringComparison.Ordinal));
        return (int)Math.Round(double.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture) * 60);
    }
}
