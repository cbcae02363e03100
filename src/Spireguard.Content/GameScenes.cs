namespace Spireguard.Content;

/// <summary>Registers the game's scenes with a runtime, by build index and name.</summary>
public static class GameScenes
{
    public const string Intro = "Intro";
    public const string Menu = "Menu";
    public const string Game = "Game";

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(0, Intro, Scenes.IntroScene.Build);
        runtime.Scenes.Register(1, Menu, Scenes.MenuScene.Build);
        runtime.Scenes.Register(2, Game, Scenes.GameScene.Build);
    }
}
