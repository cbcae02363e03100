namespace Spireguard.Content.Scenes;

/// <summary>Builds the "Menu" scene.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.tag = "MainCamera";
    }
}
