using Spireguard.Logic.GameManager;

namespace Spireguard.Content.Game.Hud;

/// <summary>
/// Shows a plain "level up" panel over the paused run at each new level; its button resumes the
/// run at the chosen speed. Stands in for the upgrade choice until the offer panel exists.
/// </summary>
public sealed class LevelUpPausePanel : Behaviour
{
    public GameObject? panel;
    public Text? levelLabel;
    public Button? continueButton;
    public AudioClip? levelUpSfx;

    private ExperienceManager? _experience;

    public override void Start()
    {
        if (panel) panel!.SetActive(false);
        if (continueButton) continueButton!.onClick.AddListener(Continue);
        _experience = FindObjectOfType<ExperienceManager>();
        if (_experience) _experience!.OnLevelUpEvent += Open;
    }

    public override void OnDestroy()
    {
        if (_experience is not null) _experience.OnLevelUpEvent -= Open;
    }

    private void Open(int level)
    {
        if (GameManager.instance is { endGame: true } || !panel) return;
        if (levelLabel) levelLabel!.text = "Lv. " + level;
        panel!.SetActive(true);
        AudioManager.instance?.PlayOneShotUI(levelUpSfx, false);
        panel.transform.localScale = Vector3.one * 0.6f;
        panel.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void Continue()
    {
        if (panel) panel!.SetActive(false);
        if (GameManager.instance is { } manager) manager.ResumeGame();
        else Time.timeScale = 1f;
    }
}
