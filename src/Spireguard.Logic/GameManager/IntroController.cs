namespace Spireguard.Logic.GameManager;

/// <summary>The splash scene's one behaviour: the menu loads after a short while.</summary>
public class IntroController : Behaviour
{
    public const string MenuScene = "Menu";

    public float time = 2f;

    public override void Start() => Invoke(nameof(LoadLevelMenu), time);

    public void LoadLevelMenu() => SceneManager.LoadScene(MenuScene);
}
