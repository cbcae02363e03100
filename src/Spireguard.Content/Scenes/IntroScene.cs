namespace Spireguard.Content.Scenes;

/// <summary>Builds the "Intro" scene.</summary>
public static class IntroScene
{
    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.tag = "MainCamera";
    }
}
