using System.Collections;
using System.Globalization;
using Spireguard.Content.Art;
using Spireguard.Content.Sound;
using Spireguard.Content.Ui;
using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Tower;

/// <summary>
/// Presents the result panel once per run: after the tower's fall as a defeat, or a second after
/// the last boss falls once the run time is up as a victory, which ends the run as the defeat does.
/// It closes the run's tally first (the field goes on behind the panel, but no late orb, burn or
/// kill changes the HUD, the save or the history after the panel's figures), then fills the level,
/// kills, time and the coins the orbs paid, and starts the coin count.
/// </summary>
public sealed class ResultScreen : Behaviour
{
    public const float VictoryDelay = 1f;

    public GameObject? panel;
    public GameOver? result;
    public Text? defeatTitle;
    public Text? victoryTitle;
    public Image? emblem;
    public GameManager? clock;
    public Button? retry;
    public Button? menu;
    public Text? orbCoins;
    public bool shown;
    public bool won;

    /// <summary>Real seconds between two coin sounds while the figures count up.</summary>
    public const float CoinTickInterval = 0.07f;

    private string? _earnedShown;
    private string? _totalShown;
    private double _nextTick;

    /// <summary>The tower's game over.</summary>
    public void ShowDefeat() => Show(victory: false);

    /// <summary>The last boss's death: the run is won when its time is up and the tower still stands.</summary>
    public void OnLastBossDefeated()
    {
        if (shown || clock is null || !clock || clock.endGame || clock.elapsedTime < clock.gameDuration) return;
        clock.GameComplete();
        StartCoroutine(Victory());
    }

    private IEnumerator Victory()
    {
        yield return new WaitForSeconds(VictoryDelay);
        Show(victory: true);
    }

    private void Show(bool victory)
    {
        if (shown || panel is null || !panel) return;
        shown = true;
        won = victory;
        if (RunLedger.current is { } ledger) ledger.ending = victory ? RunOutcome.Won : RunOutcome.Lost;
        if (defeatTitle is not null) defeatTitle.gameObject.SetActive(!victory);
        if (victoryTitle is not null) victoryTitle.gameObject.SetActive(victory);
        if (emblem is not null) emblem.sprite = GameArt.Sprite(victory ? "trophy.png" : "skull_icon.png", Sprite.DefaultPixelsPerUnit);
        RunLedger.current?.Close();
        float elapsed = clock is not null && clock ? clock.elapsedTime : 0f;
        FreezeTimeLeft(elapsed);
        panel.SetActive(true);
        FillFigures(elapsed);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Result screen: {(victory ? "victory" : "defeat")}, the run pays {result?.coinsOfRun ?? 0} coins"));
        AudioManager.instance?.PlayOneShotSystem(Resources.Load<AudioClip>(victory ? GameSounds.Victory : GameSounds.GameOver), false);
        result?.ShowCoinAnimation();
    }

    /// <summary>A coin sound as the figures count, no closer together than a tick.</summary>
    public override void Update()
    {
        if (!shown || result is null) return;
        string? earned = result.CoinEarnedText?.text;
        string? total = result.CoinTotalText?.text;
        bool changed = earned != _earnedShown || total != _totalShown;
        _earnedShown = earned;
        _totalShown = total;
        if (!changed || Time.unscaledTime < _nextTick) return;
        _nextTick = Time.unscaledTime + CoinTickInterval;
        AudioManager.instance?.PlayOneShotUI(Resources.Load<AudioClip>(GameSounds.Coin), true);
    }

    /// <summary>
    /// The run's clock goes on behind the panel; the HUD's time left stays where the panel took it,
    /// at the run time less the whole seconds the panel shows as survived, so the two add up to the
    /// run time (the HUD's own count drops the partial second of the time left instead).
    /// </summary>
    private void FreezeTimeLeft(float elapsed)
    {
        if (FindObjectOfType<TimeSlider>() is not { } timeLeft) return;
        timeLeft.enabled = false;
        if (timeLeft.timeText is { } text && text) text.text = TimeSlider.FormatTimeLeft(timeLeft.initialTime - MathF.Floor(MathF.Max(elapsed, 0f)));
    }

    private void FillFigures(float elapsed)
    {
        if (result is null) return;
        int level = result.experience?.currentLevel ?? 0;
        float kills = DataSystem.data?.scoreMonsterDefeat ?? 0f;
        Set(result.levelText, level.ToString(CultureInfo.InvariantCulture));
        Set(result.monsterDefeatText, ((int)kills).ToString(CultureInfo.InvariantCulture));
        Set(result.timeSurvivedText, Charts.Clock(elapsed));
        Set(orbCoins, (RunLedger.current?.coinsFromOrbs ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null && label) label.text = text;
    }
}
