namespace Spireguard.Logic.GameManager;

/// <summary>
/// The run's interface hub: the level-up panel and the click sound of the HUD's buttons.
/// </summary>
public class UIManager : Behaviour
{
    public Text? levelText;

    /// <summary>The level-up panel; its first child is the body that pops in.</summary>
    public GameObject? levelUpPanel;

    public ExperienceManager? experienceManager;
    public AudioClip? uiSfx;
    public Vector3 originalScale;

    public override void Awake()
    {
        experienceManager = FindObjectOfType<ExperienceManager>();
        if (levelUpPanel && levelUpPanel!.transform.childCount > 0) originalScale = levelUpPanel.transform.GetChild(0).localScale;
    }

    /// <summary>The HUD buttons' click, with a little pitch variation so repeated clicks do not drone.</summary>
    public void OnClickUI() => AudioManager.instance?.PlayOneShotUI(uiSfx, true);
}
