using System.Collections;

namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's level and experience. Orbs feed it; reaching the threshold raises the level, pauses
/// the run for the upgrade choice and holds back experience until 0.25 s of game time after the
/// resume, so a large gain gives one level-up (and one choice) at a time. Drives the experience bar
/// and the level label with their level-up animations.
/// </summary>
public sealed class ExperienceManager : Behaviour
{
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color[] PassColours = [Yellow, Color.green, Color.red, Color.blue, Color.magenta];

    public event Action<int>? OnLevelUpEvent;

    public int currentLevel = 1;
    public int experiencePoints;
    public int experienceThreshold = 30;
    public int pendingExperience;
    public bool isApplyingPendingExperience;
    public bool isPanelOpen;
    public Slider? slider;
    public Text? levelText;
    public Color originalColor;
    public bool levelUping;

    /// <summary>Table ids of the level label ("Lv. {0}") and of its level-up text; null keeps the English texts.</summary>
    public string? levelTextId;
    public string? levelUpTextId;

    public const string LevelLabelEnglish = "Lv. {0}";
    public const string LevelUpEnglish = "LEVEL UP";

    private readonly List<Coroutine> _colourPasses = new();

    private Image? Fill => slider?.fillRect?.GetComponent<Image>();

    public override void Start()
    {
        if (Fill is { } fill) originalColor = fill.color;
        UpdateUI();
    }

    /// <summary>The threshold to leave level <paramref name="level"/>: 30 × L^1.2 in single precision, halves to even.</summary>
    public int CalculateExperienceThreshold(int level) =>
        (int)MathF.Round(30f * MathF.Pow(level, 1.2f), MidpointRounding.ToEven);

    public int GetLevel() => currentLevel;

    public void SetPanelOpen(bool isOpen) => isPanelOpen = isOpen;

    public void AddExperience(int amount)
    {
        if (isApplyingPendingExperience || isPanelOpen)
        {
            pendingExperience += amount;
            StopColourPasses();
            if (Fill is { } fill) fill.color = originalColor;
            return;
        }
        experiencePoints += amount;
        UpdateUI();
        CheckLevelUp();
    }

    public void UpdateUI()
    {
        if (slider)
        {
            slider!.maxValue = experienceThreshold;
            slider.DOValue(experiencePoints, 0.5f).SetEase(Ease.OutQuad).SetRecyclable();
        }
        else
        {
            Log.Warning("Slider reference is not set!");
        }
        if (levelText) levelText!.text = LevelLabel();
        else Log.Warning("Level text reference is not set!");
    }

    /// <summary>The level's label in the current language; made again only when the level or the language changed.</summary>
    public string LevelLabel()
    {
        string template = LocalizationSystem.TextOf(levelTextId, LevelLabelEnglish);
        if (_levelLabel is null || _levelLabelLevel != currentLevel || !ReferenceEquals(template, _levelLabelTemplate))
        {
            _levelLabel = LocalizationSystem.Format(levelTextId, LevelLabelEnglish, currentLevel);
            _levelLabelLevel = currentLevel;
            _levelLabelTemplate = template;
        }
        return _levelLabel;
    }

    private string? _levelLabel;
    private int _levelLabelLevel;
    private string? _levelLabelTemplate;

    public void ActivateLevelUpEffect()
    {
        if (isActiveAndEnabled) _colourPasses.Add(StartCoroutine(ColourPass())!);
    }

    public void LevelUpFromAd() => LevelUpMultipleTimes(1);

    public void LevelUpMultipleTimes(int times) => StartCoroutine(LevelUpTimes(times));

    private void CheckLevelUp()
    {
        if (experiencePoints >= experienceThreshold)
        {
            levelUping = true;
            AnimateLabel();
            LevelUp();
        }
        levelUping = false;
    }

    private void LevelUp()
    {
        currentLevel += 1;
        experiencePoints -= experienceThreshold;
        experienceThreshold = CalculateExperienceThreshold(currentLevel);
        RaiseLevelUp(currentLevel);
        if (slider) slider!.value = slider.maxValue;
        ActivateLevelUpEffect();
        // An orb from a late kill can complete a level after the tower fell; no upgrade choice
        // opens then, so a pause would freeze the ended run for good. The level still counts.
        GameManager? manager = GameManager.instance;
        if (manager is null || !manager || !manager.endGame)
        {
            Time.timeScale = 0f;
            if (manager is not null && manager) manager.isPaused = true;
        }
        pendingExperience = experiencePoints;
        experiencePoints = 0;
        isApplyingPendingExperience = true;
        StartCoroutine(ApplyPendingExperience());
    }

    private void RaiseLevelUp(int level)
    {
        if (OnLevelUpEvent is null) return;
        foreach (Action<int> handler in OnLevelUpEvent.GetInvocationList().Cast<Action<int>>())
        {
            try
            {
                handler(level);
            }
            catch (Exception ex)
            {
                Log.Error($"OnLevelUpEvent handler failed: {ex}");
            }
        }
    }

    private IEnumerator ApplyPendingExperience()
    {
        yield return new WaitForSeconds(0.25f);
        isApplyingPendingExperience = false;
        experiencePoints += pendingExperience;
        while (experiencePoints >= experienceThreshold)
        {
            CheckLevelUp();
            UpdateUI();
            yield return new WaitForSeconds(0.25f);
        }
        UpdateUI();
    }

    private IEnumerator LevelUpTimes(int times)
    {
        for (int i = 0; i < times; i++)
        {
            AddExperience(experienceThreshold - experiencePoints);
            yield return new WaitForSeconds(0.25f);
            // The level-up just granted has raised the flag already; its pending phase clears it
            // 0.25 s after the resume. The next grant waits for that, since experience given while
            // the phase runs would only join the pending store.
            yield return new WaitWhile(() => isApplyingPendingExperience);
        }
    }

    private void AnimateLabel()
    {
        if (!levelText) return;
        Text label = levelText!;
        label.transform.DOKill();
        label.text = LocalizationSystem.TextOf(levelUpTextId, LevelUpEnglish);
        label.color = Yellow;
        label.transform.localScale = Vector3.zero;
        label.transform.DOScale(2f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() =>
        {
            label.DOColor(Color.white, 0.5f).SetUpdate(true);
            label.transform.DOScale(1f, 0.5f).SetEase(Ease.InOutQuad).SetUpdate(true)
                .OnComplete(() => label.text = LevelLabel());
        });
    }

    private IEnumerator ColourPass()
    {
        Image? fill = Fill;
        if (fill is null) yield break;
        Color captured = fill.color;
        if (!levelUping)
        {
            fill.color = captured;
            yield break;
        }
        Color from = captured;
        foreach (Color to in PassColours)
        {
            float elapsed = 0f;
            while (elapsed < 0.5f)
            {
                elapsed += Time.unscaledDeltaTime;
                fill.color = Color.Lerp(from, to, Mathf.Clamp01(elapsed / 0.5f));
                yield return null;
            }
            fill.color = to;
            from = to;
        }
        // A pass that began while another was still running captured a blended colour; going back
        // to that would leave the bar tinted for good, so every pass ends on the bar's own colour.
        fill.color = originalColor;
    }

    private void StopColourPasses()
    {
        foreach (Coroutine pass in _colourPasses) StopCoroutine(pass);
        _colourPasses.Clear();
    }
}
