namespace Spireguard.Content.Tests.Soak;

/// <summary>
/// Random play from the menu through a run, its result screen and back. Every run checks a few
/// seeds; with SPIREGUARD_SOAK=1 in the environment the long soak plays thirty.
/// </summary>
public class SoakTests
{
    public const string LongSoakSwitch = "SPIREGUARD_SOAK";

    public static TheoryData<int> Seeds()
    {
        bool longSoak = Environment.GetEnvironmentVariable(LongSoakSwitch) == "1";
        var seeds = new TheoryData<int>();
        foreach (int seed in Enumerable.Range(1, longSoak ? 30 : 3)) seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_play_breaks_nothing_and_every_coin_is_accounted_for(int seed)
    {
        SoakRun run = SoakRun.Play(seed);
        Console.WriteLine(run);

        Assert.True(run.finished, $"{run}: the player never got back to the menu after a run");
        Assert.True(run.runs >= 1, $"{run}: no run ended");
        Assert.True(run.unexpectedErrors.Count == 0, $"{run}: errors {string.Join(" | ", run.unexpectedErrors.Take(10))}");
        Assert.True(run.brokenRules.Count == 0, $"{run}: {string.Join(" | ", run.brokenRules)}");
        Assert.True(run.orbCoins > 0, $"{run}: no orb paid a coin");
        Assert.Equal(run.expectedCoins, run.coinsInMemory);
        Assert.Equal(run.expectedCoins, run.coinsSaved);
    }
}
