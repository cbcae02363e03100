namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's interface hub: the level-up panel and the click sound of the HUD's buttons.
/// </summary>
public class UIManager : Behaviour
{
    public const float PopInSeconds = 0.5f;

    public Text? levelText;

    /// <summary>Table id of the panel's title ("Level {0}"); null keeps the English text.</summary>
    public string? levelTextId;

    public const string LevelTitleEnglish = "Level {0}";

    /// <summary>The level-up panel; its first child is the body that pops in.</summary>
    public GameObject? levelUpPanel;

    public ExperienceManager? experienceManager;
    public AudioClip? uiSfx;
    public Vector3 originalScale;

    public override void Awake()
    {
        experienceManager = FindObjectOfType<ExperienceManager>();
        if (experienceManager is not null) experienceManager.OnLevelUpEvent += ShowLevelUpPanel;
        if (levelUpPanel && levelUpPanel!.transform.childCount > 0) originalScale = levelUpPanel.transform.GetChild(0).localScale;
    }

    public override void OnDestroy()
    {
        if (experienceManager is not null) experienceManager.OnLevelUpEvent -= ShowLevelUpPanel;
    }

    /// <summary>Opens the level-up panel with a pop-in that plays in real time, over the paused run.</summary>
    public void ShowLevelUpPanel(int newLevel)
    {
        if (GameManager.instance is { endGame: true }) return;
        if (levelUpPanel is null || !levelUpPanel) return;
        Transform? body = levelUpPanel.transform.childCount > 0 ? levelUpPanel.transform.GetChild(0) : null;
        if (body is not null) body.localScale = Vector3.zero;
        if (levelText is not null && levelText) levelText.text = LocalizationSystem.Format(levelTextId, LevelTitleEnglish, newLevel);
        levelUpPanel.SetActive(true);
        body?.DOScale(originalScale, PopInSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void CloseLevelUpPanel()
    {
        if (levelUpPanel is not null && levelUpPanel) levelUpPanel.SetActive(false);
    }

    public bool IsUpgradePanelOpen() => levelUpPanel is not null && levelUpPanel && levelUpPanel.activeInHierarchy;

    /// <summary>The HUD buttons' click, with a little pitch variation so repeated clicks do not drone.</summary>
    public void OnClickUI() => AudioManager.instance?.PlayOneShotUI(uiSfx, true);
}
