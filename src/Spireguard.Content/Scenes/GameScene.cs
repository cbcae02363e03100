namespace Spireguard.Content.Scenes;

/// <summary>Builds the "Game" scene.</summary>
public static class GameScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.tag = "MainCamera";
    }
}
