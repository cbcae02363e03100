using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The result panel's figures and payment. When the panel is first shown it fixes the coins of the
/// run (time, kills and level, plus the gold bonus); its coin sequence counts them up on screen and
/// then pays them into the saved inventory once. Leaving by the panel's buttons before the count is
/// over pays at once, so a quick tap never throws away what the run earned, and so does the end of
/// the session (the window closed, Ctrl+C, a termination signal, the frame limit) through
/// <see cref="PayOwed"/>.
/// </summary>
public class GameOver : Behaviour
{
    public const float CountDuration = 0.5f;
    public const float CountPause = 1f;

    public Text? levelText;
    public Text? monsterDefeatText;
    public Text? pointsMonsterDefeatText;
    public Text? bossDeafeat;
    public Text? timeSurvivedText;
    public Text? pointsTimeSurvivedText;

    [SuppressMessage("Style", "IDE1006", Justification = "Scene data names this field.")]
    public Text? CoinEarnedText;

    [SuppressMessage("Style", "IDE1006", Justification = "Scene data names this field.")]
    public Text? CoinTotalText;

    public ExperienceManager? experience;
    public int coinsEarned;
    public int bonusCoins;
    public int currentCoins;
    public int totalCoins;

    private bool _computed;
    private bool _paid;

    /// <summary>True once the run's coins have reached the inventory.</summary>
    public bool paid => _paid;

    /// <summary>The coins this run pays at the end: the base coins and the gold bonus, held within the int range as the saved coins are.</summary>
    public int coinsOfRun => Inventory.CoinSum(coinsEarned, bonusCoins);

    public override void OnEnable()
    {
        if (_computed) return;
        _computed = true;
        experience = FindObjectOfType<ExperienceManager>();
        float elapsed = GameManager.instance?.elapsedTime ?? 0f;
        DataSystem? data = DataSystem.data;
        if (experience is null) Log.Warning("GameOver: no ExperienceManager in the scene; the level counts as 0.");
        int level = experience?.currentLevel ?? 0;
        coinsEarned = CoinsEarned(elapsed, data?.scoreMonsterDefeat ?? 0f, level);
        bonusCoins = (int)((data?.goldMultiplier ?? 0f) * coinsEarned);
        currentCoins = Inventory.instance?.coins ?? 0;
        totalCoins = Inventory.CoinSum(currentCoins, coinsOfRun);
    }

    /// <summary>One coin per 10 s survived, one per 10 kills (truncated on its own) and one per level.</summary>
    public static int CoinsEarned(float elapsedTime, float scoreMonsterDefeat, int currentLevel) =>
        (int)(elapsedTime * 0.1f + (int)(scoreMonsterDefeat * 0.1f) + currentLevel);

    /// <summary>Counts the run's coins, then the saved total up to the new total, then pays.</summary>
    public void ShowCoinAnimation() => StartCoroutine(CoinSequence());

    private IEnumerator CoinSequence()
    {
        yield return CountTo(0, coinsOfRun, CoinEarnedText);
        yield return new WaitForSeconds(CountPause);
        yield return CountTo(0, currentCoins, CoinTotalText);
        yield return new WaitForSeconds(CountPause);
        yield return CountTo(totalCoins, totalCoins, CoinTotalText);
        PayOwed();
    }

    /// <summary>Shows whole numbers from <paramref name="from"/> to <paramref name="to"/> over half a second of game time.</summary>
    public IEnumerator CountTo(int from, int to, Text? text)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.deltaTime;
            if (elapsed >= CountDuration)
            {
                Show(text, to);
                yield break;
            }
            Show(text, (int)MathF.Floor(from + (to - from) * MathF.Min(elapsed / CountDuration, 1f)));
            yield return null;
        }
    }

    private static void Show(Text? text, int value)
    {
        if (text is not null && text) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The single payment of the run's coins into the saved inventory; nothing once paid or before the panel showed.</summary>
    public void PayOwed()
    {
        if (_paid || !_computed) return;
        _paid = true;
        Log.Error(ErrorLevelPlayLines.CoinsPaid + coinsOfRun.ToString(CultureInfo.InvariantCulture));
        if (RunLedger.current is { } ledger)
        {
            ledger.coinsFromResult = coinsOfRun;
            ledger.Finish(ledger.ending ?? RunOutcome.Lost);
        }
        if (Inventory.instance is not { } inventory)
        {
            Log.Warning("GameOver: no inventory; the run's coins cannot be saved.");
            return;
        }
        inventory.coins = Inventory.CoinSum(inventory.coins, coinsOfRun);
        inventory.SavePlayerData();
    }

    /// <summary>The panel's retry button: pays what the count has not paid yet, then plays again.</summary>
    public void RetryGame()
    {
        PayOwed();
        GameManager.instance?.RetryGame();
    }

    /// <summary>The panel's menu button: pays what the count has not paid yet, then returns to the menu.</summary>
    public void OnMenu()
    {
        PayOwed();
        GameManager.instance?.OnMenu();
    }
}
